using System.Numerics;
using System.Runtime.CompilerServices;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Tweening;

/// <summary>
/// Reads and writes the property of each tween kind. The kind fixes the target's type when the tween is built, so
/// the casts here are unchecked.
/// </summary>
internal static class TweenTargets
{
    /// <summary>
    /// Reads the current value into <see cref="TweenCore.From"/>. Value tweens are read by the caller: their getter
    /// is game code, which may grow the pools while a reference into them is held here.
    /// </summary>
    public static void Capture(ref TweenCore c)
    {
        var target = c.Target;
        switch (c.Kind)
        {
            case TweenKind.Move:
                c.From = new Vector4(As<Transform>(target).Position, 0f);
                break;
            case TweenKind.MoveX:
                c.From.X = As<Transform>(target).Position.X;
                break;
            case TweenKind.LocalMoveY:
                c.From.X = As<Transform>(target).LocalPosition.Y;
                break;
            case TweenKind.Rotate:
                var q = As<Transform>(target).Rotation;
                c.From = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TweenKind.Scale:
                c.From = new Vector4(As<Transform>(target).LocalScale, 0f);
                break;
            case TweenKind.FadeCanvasGroup:
                c.From.X = As<CanvasGroup>(target).Alpha;
                break;
            case TweenKind.FadeImage:
                c.From.X = As<Image>(target).Color.A;
                break;
            case TweenKind.FadeLabel:
                c.From.X = As<Label>(target).Color.A;
                break;
            case TweenKind.FadeSprite:
                c.From.X = As<SpriteRenderer>(target).Color.A;
                break;
            case TweenKind.Fill:
                c.From.X = As<Image>(target).FillAmount;
                break;
            case TweenKind.AnchorMove:
                var p = As<RectTransform>(target).AnchoredPosition;
                c.From.X = p.X;
                c.From.Y = p.Y;
                break;
            case TweenKind.SliderValue:
                c.From.X = As<Slider>(target).Value;
                break;
            case TweenKind.FieldOfView:
                c.From.X = As<Camera>(target).FieldOfView;
                break;
            case TweenKind.FloatSlot:
                var values = As<FloatBank>(target).Values;
                c.From.X = (uint)c.Slot < (uint)values.Length ? values[c.Slot] : c.To.X;
                break;
        }
    }

    /// <summary>Writes the property at an eased share <paramref name="e"/> of the way (0 and 1 give the end values exactly).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(in TweenCore c, float e, Action<float>? setter)
    {
        var target = c.Target;
        switch (c.Kind)
        {
            case TweenKind.FloatSlot:
                var values = As<FloatBank>(target).Values;
                if ((uint)c.Slot < (uint)values.Length) values[c.Slot] = Easing.Blend(c.From.X, c.To.X, e);
                break;
            case TweenKind.Value:
                setter?.Invoke(Easing.Blend(c.From.X, c.To.X, e));
                break;
            default:
                ApplyProperty(in c, e);
                break;
        }
    }

    private static void ApplyProperty(in TweenCore c, float e)
    {
        var target = c.Target;
        float x = Easing.Blend(c.From.X, c.To.X, e);
        switch (c.Kind)
        {
            case TweenKind.Move:
                As<Transform>(target).Position = Blend3(c.From, c.To, e);
                break;
            case TweenKind.MoveX:
            {
                var t = As<Transform>(target);
                var pos = t.Position;
                pos.X = x;
                t.Position = pos;
                break;
            }
            case TweenKind.LocalMoveY:
            {
                var t = As<Transform>(target);
                var pos = t.LocalPosition;
                pos.Y = x;
                t.LocalPosition = pos;
                break;
            }
            case TweenKind.Rotate:
                As<Transform>(target).Rotation = SlerpExact(c.From, c.To, e);
                break;
            case TweenKind.Scale:
                As<Transform>(target).LocalScale = Blend3(c.From, c.To, e);
                break;
            case TweenKind.FadeCanvasGroup:
                As<CanvasGroup>(target).Alpha = x;
                break;
            case TweenKind.FadeImage:
            {
                var image = As<Image>(target);
                image.Color = image.Color.WithAlpha(x);
                break;
            }
            case TweenKind.FadeLabel:
            {
                var label = As<Label>(target);
                label.Color = label.Color.WithAlpha(x);
                break;
            }
            case TweenKind.FadeSprite:
            {
                var sprite = As<SpriteRenderer>(target);
                sprite.Color = sprite.Color.WithAlpha(x);
                break;
            }
            case TweenKind.Fill:
                As<Image>(target).FillAmount = x;
                break;
            case TweenKind.AnchorMove:
                As<RectTransform>(target).AnchoredPosition = new Vector2(x, Easing.Blend(c.From.Y, c.To.Y, e));
                break;
            case TweenKind.SliderValue:
                As<Slider>(target).Value = x;
                break;
            case TweenKind.FieldOfView:
                As<Camera>(target).FieldOfView = x;
                break;
        }
    }

    private static Vector3 Blend3(Vector4 from, Vector4 to, float e) =>
        new(Easing.Blend(from.X, to.X, e), Easing.Blend(from.Y, to.Y, e), Easing.Blend(from.Z, to.Z, e));

    /// <summary>Shortest-arc interpolation that returns the captured and the target orientation exactly at the ends.</summary>
    private static Quaternion SlerpExact(Vector4 from, Vector4 to, float e)
    {
        var a = new Quaternion(from.X, from.Y, from.Z, from.W);
        var b = new Quaternion(to.X, to.Y, to.Z, to.W);
        if (e <= 0f) return a;
        if (e >= 1f) return b;
        return Quaternion.Slerp(a, b, e);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T As<T>(Component c) where T : class => Unsafe.As<T>(c);
}
