using Armsmith.Engine.Maths;

namespace Armsmith.Game.content.Pictures;

/// <summary>Lighter and darker versions of a colour for the soft side-view lighting (sun from the upper left).</summary>
internal static class Shade
{
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.A), t);

    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);
}
