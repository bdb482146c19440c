namespace Armsmith.Engine.UI.Text;

/// <summary>Where a label's block of lines sits inside its rect; each line is aligned horizontally on its own.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What is drawn under a label's glyphs to keep them legible over the scene.</summary>
public enum TextEffect
{
    None,
    /// <summary>The glyphs drawn in the effect colour at eight offsets around the text.</summary>
    Outline,
    /// <summary>The glyphs drawn once in the effect colour, offset right and down.</summary>
    Shadow,
}
