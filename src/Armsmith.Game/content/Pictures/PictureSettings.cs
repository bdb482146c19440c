namespace Armsmith.Game.content.Pictures;

/// <summary>Sizes of the generated pictures, in pixels unless said otherwise. The defaults follow the craft layout.</summary>
public sealed record PictureSettings
{
    /// <summary>Width of the weapon picture (the silhouette with its slots).</summary>
    public int WeaponWidth { get; init; } = 480;

    /// <summary>The weapon picture never grows taller than this; a tall weapon is scaled down to fit.</summary>
    public int WeaponMaxHeight { get; init; } = 420;

    /// <summary>Width of the target picture (the finished weapon in colour).</summary>
    public int TargetWidth { get; init; } = 200;

    public int TargetMaxHeight { get; init; } = 150;

    /// <summary>Side of the square part pictures.</summary>
    public int IconSize { get; init; } = 128;

    /// <summary>Free space between the part and the icon's edge, outline included.</summary>
    public int IconMargin { get; init; } = 10;

    /// <summary>The dark outline of part pictures.</summary>
    public float OutlineWidth { get; init; } = 3f;

    /// <summary>A faint pale rim round the icons' dark outline, so dark parts read on the dark tray; 0 for none.</summary>
    public float IconHalo { get; init; } = 2f;

    /// <summary>The thin outline that marks each slot on the weapon picture; must stay below <see cref="OutlineWidth"/>.</summary>
    public float SlotLineWidth { get; init; } = 2f;

    /// <summary>Alpha of the pale silhouette.</summary>
    public float SilhouetteAlpha { get; init; } = 0.35f;

    /// <summary>Pixels per world unit of the weapon picture and of the placed part pictures.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Throws when the sizes cannot make sensible pictures; the message names the setting.</summary>
    /// <exception cref="ArgumentException">A size is not positive, the margin leaves no room, or the slot line is not thinner than the outline.</exception>
    public void Validate()
    {
        if (WeaponWidth < 32 || WeaponMaxHeight < 16) throw new ArgumentException($"The weapon picture {WeaponWidth}x{WeaponMaxHeight} is too small.");
        if (TargetWidth < 16 || TargetMaxHeight < 8) throw new ArgumentException($"The target picture {TargetWidth}x{TargetMaxHeight} is too small.");
        if (IconSize < 16 || IconMargin < 0 || IconSize - 2 * IconMargin < 8)
            throw new ArgumentException($"An icon of {IconSize} px with a margin of {IconMargin} px leaves no room for the part.");
        if (!(OutlineWidth >= 0f) || !(SlotLineWidth >= 0f) || SlotLineWidth >= OutlineWidth && SlotLineWidth > 0f)
            throw new ArgumentException($"The slot line ({SlotLineWidth} px) must be thinner than the part outline ({OutlineWidth} px), or a placed part would leave it showing.");
        if (!(SilhouetteAlpha is >= 0f and <= 1f)) throw new ArgumentException($"Silhouette alpha {SilhouetteAlpha} is outside 0..1.");
        if (!(PixelsPerUnit > 0f)) throw new ArgumentException($"Pixels per unit {PixelsPerUnit} must be positive.");
    }
}
