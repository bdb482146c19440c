namespace Armsmith.Engine.UI.Text;

/// <summary>What text layout needs to know about a font: how far each character moves the pen.</summary>
public interface IGlyphMetrics
{
    /// <summary>Pen advance of <paramref name="codepoint"/> at a line height of <paramref name="size"/> units.</summary>
    float Advance(int codepoint, bool bold, float size);

    /// <summary>Distance from the top of a line to its baseline, as a share of the line height.</summary>
    float AscentRatio { get; }
}
