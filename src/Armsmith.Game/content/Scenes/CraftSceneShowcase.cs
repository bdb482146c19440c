using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Game.craft;
using Armsmith.Game.feel;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Keeps the weapon on its picture as it grows: each landed part is drawn again on the weapon picture itself, where
/// it landed, and its own picture (a child of the tray, which it stays) is no longer drawn, so it does not slide
/// away with the tray. After the last part the whole weapon stays in view until the fade, and a glint runs across
/// it once, left to right (<see cref="FeelSettings.Shine"/>).
/// </summary>
/// <remarks>
/// Lifecycle: every frame until the manager has filled the tray, then it listens to every tray part's landing.
/// A landing is copied on the next frame, when every handler of the landing has run (the part has its placed
/// picture and scale) and before the tray starts to leave; from then on the copy follows the part's colour, so
/// the landing flash shows on it. The copies are children of the weapon picture and end with the scene.
/// </remarks>
public sealed class CraftSceneShowcase : Behaviour
{
    public const float ShineDuration = 0.5f;

    /// <summary>Seconds the glint takes to cross the weapon; each part glints in turn by its x.</summary>
    public const float ShineSweep = 0.35f;

    public SpritePuzzleManagerView manager = null!;
    public FeelSettings? settings;

    private readonly List<SpriteWeaponComponent> _pending = new();
    private readonly List<(SpriteRenderer Source, SpriteRenderer Copy)> _shown = new();
    private IReadOnlyList<SpriteWeaponComponent>? _parts;
    private readonly List<Action> _handlers = new();
    private bool _shone;

    /// <summary>The parts drawn on the picture so far (read by tests).</summary>
    internal int Shown => _shown.Count;

    internal bool HasShone => _shone;

    protected override void Update(float deltaTime)
    {
        if (manager is null) return;
        if (_parts is null)
        {
            if (manager.WeaponComponents is not { } parts) return;
            _parts = parts;
            foreach (var part in parts)
            {
                var p = part;
                Action handler = () => _pending.Add(p);
                _handlers.Add(handler);
                p.OnCorrectPlace += handler;
            }
        }
        for (int i = 0; i < _pending.Count; i++) Copy(_pending[i]);
        _pending.Clear();
        for (int i = 0; i < _shown.Count; i++)
        {
            var (source, copy) = _shown[i];
            if (source.IsAlive) copy.Color = source.Color;
        }
        if (!_shone && _shown.Count > 0 && _shown.Count >= manager.CorrectPositions.Count) Shine();
    }

    protected override void OnDestroy()
    {
        if (_parts is null) return;
        for (int i = 0; i < _parts.Count && i < _handlers.Count; i++)
            if (_parts[i] != null) _parts[i].OnCorrectPlace -= _handlers[i];
    }

    private void Copy(SpriteWeaponComponent part)
    {
        var source = part.spriteRenderer;
        var picture = PictureRoot();
        if (source?.Sprite is null || picture is null) return;
        var go = picture.GameObject.CreateChild($"{part.GameObject.Name} on the picture");
        go.Transform.Position = source.Transform.Position;
        go.Transform.Rotation = source.Transform.Rotation;
        Vector3 scale = source.Transform.LossyScale, parent = picture.LossyScale;
        go.Transform.LocalScale = new Vector3(scale.X / Nonzero(parent.X), scale.Y / Nonzero(parent.Y), 1f);
        var copy = go.AddComponent(new SpriteRenderer { Sprite = source.Sprite, Color = source.Color, SortingOrder = CraftSceneLayout.PartOrder(source.SortingOrder) });
        source.Enabled = false;
        _shown.Add((source, copy));
    }

    private Transform? PictureRoot() =>
        manager.CorrectPositions is { Count: > 0 } slots ? slots[0].Transform.Parent : null;

    private void Shine()
    {
        _shone = true;
        if (settings is { Shine: false }) return;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var (_, copy) in _shown)
        {
            left = MathF.Min(left, copy.Transform.Position.X);
            right = MathF.Max(right, copy.Transform.Position.X);
        }
        float width = MathF.Max(right - left, 1e-3f);
        foreach (var (_, copy) in _shown)
        {
            var glint = copy.GameObject.CreateChild("Glint");
            var renderer = glint.AddComponent(new SpriteRenderer { Sprite = White(copy.Sprite!), Color = Color.White.WithAlpha(0f), SortingOrder = copy.SortingOrder });
            float delay = (copy.Transform.Position.X - left) / width * ShineSweep;
            World.Tweens.Sequence()
                .SetDelay(delay)
                .Append(World.Tweens.Fade(renderer, 0.75f, ShineDuration * 0.4f))
                .Append(World.Tweens.Fade(renderer, 0f, ShineDuration * 0.6f));
        }
    }

    private static Sprite White(Sprite sprite)
    {
        var c = new Engine.Painting.Canvas(sprite.Width, sprite.Height);
        Array.Copy(sprite.Pixels, c.Pixels, Math.Min(sprite.Pixels.Length, c.Pixels.Length));
        c.Recolor(Color.White);
        return c.ToSprite($"{sprite.Name} glint", sprite.PixelsPerUnit);
    }

    private static float Nonzero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
