/*
 * Copies values between engine components and the from and to values stored for a tween, with one
 * case per kind. TweenSystem calls Capture when a tween starts playing and then Apply with an
 * eased share for each write, so Capture has to come first or the blend would start from default
 * values. Scalar kinds blend FromX and ToX of the core, while the kinds named by IsWide blend the
 * From and To vectors of the info. The short path in RunShortPaths calls Blend3 and SlerpExact
 * directly, so a change to either reaches both paths. No state is kept here.
 */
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
    /// <summary>True for kinds whose values are vectors, kept in <see cref="TweenInfo"/>.</summary>
    public static bool IsWide(TweenKind kind) => kind is TweenKind.Move or TweenKind.Rotate or TweenKind.Scale or TweenKind.AnchorMove;

    /// <summary>
    /// Reads the current value into the from-value. Value tweens are read by the caller: their getter is game
    /// code, which may grow the pools while a reference into them is held here.
    /// </summary>
    public static void Capture(ref TweenCore c, ref TweenInfo info)
    {
        var target = c.Target;
        // TweenKind.None matches no case here or in ApplyProperty, which is how a tween without a
        // target runs its time and writes nothing.
        switch (c.Kind)
        {
            case TweenKind.Move:
                info.From = new Vector4(As<Transform>(target).Position, 0f);
                break;
            case TweenKind.MoveX:
                c.FromX = As<Transform>(target).Position.X;
                break;
            case TweenKind.LocalMoveY:
                // FromX and ToX are the one scalar pair whatever the axis: LocalMoveY stores its
                // target y in ToX, so the current y has to go into FromX.
                c.FromX = As<Transform>(target).LocalPosition.Y;
                break;
            case TweenKind.Rotate:
                var q = As<Transform>(target).Rotation;
                // Same component order as the target packed by TweenSystem.Rotate and unpacked by
                // SlerpExact; all three must agree.
                info.From = new Vector4(q.X, q.Y, q.Z, q.W);
                break;
            case TweenKind.Scale:
                info.From = new Vector4(As<Transform>(target).LocalScale, 0f);
                break;
            case TweenKind.FadeCanvasGroup:
                c.FromX = As<CanvasGroup>(target).Alpha;
                break;
            case TweenKind.FadeImage:
                c.FromX = As<Image>(target).Color.A;
                break;
            case TweenKind.FadeLabel:
                c.FromX = As<Label>(target).Color.A;
                break;
            case TweenKind.FadeSprite:
                c.FromX = As<SpriteRenderer>(target).Color.A;
                break;
            case TweenKind.Fill:
                c.FromX = As<Image>(target).FillAmount;
                break;
            case TweenKind.AnchorMove:
                var p = As<RectTransform>(target).AnchoredPosition;
                info.From = new Vector4(p.X, p.Y, 0f, 0f);
                break;
            case TweenKind.SliderValue:
                c.FromX = As<Slider>(target).Value;
                break;
            case TweenKind.FieldOfView:
                c.FromX = As<Camera>(target).FieldOfView;
                break;
            case TweenKind.FloatSlot:
                // The index is in range because TweenSystem.Float turns a tween with a slot
                // outside the bank into kind None.
                c.FromX = As<FloatBank>(target).Values[c.Slot];
                break;
        }
    }

    /// <summary>Writes the property at an eased share <paramref name="e"/> of the way (0 and 1 give the end values exactly).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Apply(in TweenCore c, float e, ref TweenInfo info)
    {
        switch (c.Kind)
        {
            case TweenKind.FloatSlot:
                As<FloatBank>(c.Target).Values[c.Slot] = Easing.Blend(c.FromX, c.ToX, e);
                break;
            case TweenKind.Value:
                // The setter is game code and may build tweens that grow the pools, so nothing may
                // read c or info after this call; the blended argument is computed before it.
                info.Setter?.Invoke(Easing.Blend(c.FromX, c.ToX, e));
                break;
            default:
                ApplyProperty(in c, e, in info);
                break;
        }
    }

    private static void ApplyProperty(in TweenCore c, float e, in TweenInfo info)
    {
        var target = c.Target;
        // Used by the scalar kinds only; wide kinds ignore it and blend from info. Halfway through
        // a fade from 1 to 0 the eased share is 0.75, which gives 0.25.
        float x = Easing.Blend(c.FromX, c.ToX, e);
        switch (c.Kind)
        {
            case TweenKind.Move:
                As<Transform>(target).Position = Blend3(info.From, info.To, e);
                break;
            case TweenKind.MoveX:
            {
                var t = As<Transform>(target);
                // The position is read again on each write and only x replaced, so y and z set by
                // another tween earlier in the frame survive.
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
                As<Transform>(target).Rotation = SlerpExact(info.From, info.To, e);
                break;
            case TweenKind.Scale:
                As<Transform>(target).LocalScale = Blend3(info.From, info.To, e);
                break;
            case TweenKind.FadeCanvasGroup:
                As<CanvasGroup>(target).Alpha = x;
                break;
            case TweenKind.FadeImage:
            {
                var image = As<Image>(target);
                // Only the alpha is replaced in the colour as it is now, so a tint changed while
                // the fade runs is kept.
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
                As<RectTransform>(target).AnchoredPosition =
                    new Vector2(Easing.Blend(info.From.X, info.To.X, e), Easing.Blend(info.From.Y, info.To.Y, e));
                break;
            case TweenKind.SliderValue:
                As<Slider>(target).Value = x;
                break;
            case TweenKind.FieldOfView:
                As<Camera>(target).FieldOfView = x;
                break;
        }
    }

    /// <summary>
    /// W is ignored: Move and Scale pack it as 0 on both sides.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Blend3(Vector4 from, Vector4 to, float e) =>
        new(Easing.Blend(from.X, to.X, e), Easing.Blend(from.Y, to.Y, e), Easing.Blend(from.Z, to.Z, e));

    /// <summary>Shortest-arc interpolation that returns the captured and the target orientation exactly at the ends.</summary>
    public static Quaternion SlerpExact(Vector4 from, Vector4 to, float e)
    {
        var a = new Quaternion(from.X, from.Y, from.Z, from.W);
        var b = new Quaternion(to.X, to.Y, to.Z, to.W);
        // Slerp may negate one end to take the shorter arc, and it rounds, so at a share of 1 it
        // could return the target with flipped signs. Returning the stored quaternions keeps the
        // ends exact.
        if (e <= 0f) return a;
        if (e >= 1f) return b;
        return Quaternion.Slerp(a, b, e);
    }

    /// <summary>
    /// A kind paired with the wrong type would not throw here but access the object's memory as
    /// another type, so a new kind needs the same target type in its builder, Capture and
    /// ApplyProperty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T As<T>(object o) where T : class => Unsafe.As<T>(o);
}
