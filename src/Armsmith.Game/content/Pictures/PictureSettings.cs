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

    /// <summary>The thin outline that marks each slot on the weapon picture; must stay below <see cref="OutlineWidth"/>.</summary>
    public float SlotLineWidth { get; init; } = 2f;

    /// <summary>Alpha of the pale silhouette.</summary>
    public float SilhouetteAlpha { get; init; } = 0.35f;

    /// <summary>Pixels per world unit of the weapon picture and of the placed part pictures.</summary>
    public float PixelsPerUnit { get; init; } = 100f;
}
