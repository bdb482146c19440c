using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Hosting;

/// <summary>Where an upright game view of a fixed aspect sits inside a window of any size.</summary>
public static class Letterbox
{
    /// <summary>
    /// The largest rectangle of aspect <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/> that fits in the
    /// window, centred (bars left and right in wide windows, above and below in tall ones). Sizes are whole pixels;
    /// the result is at least 1 by 1 even for a degenerate window.
    /// </summary>
    public static Viewport Fit(int windowWidth, int windowHeight, int aspectWidth = 9, int aspectHeight = 16)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * aspectHeight > (long)windowHeight * aspectWidth)
        {
            // Wider than the view: full height.
            h = windowHeight;
            w = (int)Math.Round((double)h * aspectWidth / aspectHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round((double)w * aspectHeight / aspectWidth);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Viewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
