using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>All pictures of one weapon: the weapon picture with its slots, the target picture and every part's pictures.</summary>
public sealed class WeaponArt
{
    internal WeaponArt(WeaponBlueprint blueprint, Sprite silhouette, Sprite assembled, Sprite target, IReadOnlyList<PartArt> parts, float pixelsPerMetre)
    {
        Blueprint = blueprint;
        Silhouette = silhouette;
        Assembled = assembled;
        Target = target;
        Parts = parts;
        PixelsPerMetre = pixelsPerMetre;
    }

    public WeaponBlueprint Blueprint { get; }

    /// <summary>The weapon picture: every part as a pale silhouette, each slot ringed by a thin line.</summary>
    public Sprite Silhouette { get; }

    /// <summary>The weapon picture with every part placed (what the player ends with), same size as <see cref="Silhouette"/>.</summary>
    public Sprite Assembled { get; }

    /// <summary>The finished weapon in colour, small, on a transparent background ("what to build").</summary>
    public Sprite Target { get; }

    /// <summary>The parts in slot order.</summary>
    public IReadOnlyList<PartArt> Parts { get; }

    /// <summary>How many weapon picture pixels one metre of the weapon takes.</summary>
    public float PixelsPerMetre { get; }

    public PartArt? FindPart(int partIndex)
    {
        foreach (PartArt p in Parts)
            if (p.PartIndex == partIndex) return p;
        return null;
    }
}
