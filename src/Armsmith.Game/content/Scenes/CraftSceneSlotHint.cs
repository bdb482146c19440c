using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.craft;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Shows on the weapon picture where the wanted part goes: the wanted slot's part as a flat white shape, glowing softly
/// over its pale silhouette and under the parts already placed. It follows the manager's wanted slot and hides once
/// that slot is filled (after the last part).
/// <para>Lifecycle: every frame, reads the manager's wanted slot; a new slot moves the glow there and gives it that
/// slot's picture recoloured (made once per picture and kept); the alpha pulses with game time.</para>
/// </summary>
public sealed class CraftSceneSlotHint : Behaviour
{
    public SpritePuzzleManagerView manager = null!;
    public SpriteRenderer glow = null!;
    public Color colour = Color.White;

    /// <summary>Alpha range of the pulse and its period in seconds.</summary>
    public float minAlpha = 0.3f;
    public float maxAlpha = 0.75f;
    public float period = 1.2f;

    private readonly Dictionary<Sprite, Sprite> _recoloured = new();
    private SpritePuzzleTarget? _shown;

    protected override void Update(float deltaTime)
    {
        var slot = manager.FindTransform;
        if (slot is null || slot.IsComplete)
        {
            glow.Enabled = false;
            return;
        }
        if (slot != _shown)
        {
            _shown = slot;
            glow.Sprite = slot.Image is { } image ? Recoloured(image) : null;
            Transform.Position = slot.TransformTarget.Position;
        }
        glow.Enabled = true;
        float wave = 0.5f + 0.5f * MathF.Sin((float)(World.Time.Time * 2.0 * Math.PI / period));
        glow.Color = colour.WithAlpha(minAlpha + (maxAlpha - minAlpha) * wave);
    }

    private Sprite Recoloured(Sprite image)
    {
        if (_recoloured.TryGetValue(image, out var done)) return done;
        var canvas = new Canvas(image.Width, image.Height);
        Array.Copy(image.Pixels, canvas.Pixels, canvas.Pixels.Length);
        canvas.Recolor(Color.White);
        done = canvas.ToSprite($"{image.Name}/hint", image.PixelsPerUnit);
        _recoloured.Add(image, done);
        return done;
    }
}
