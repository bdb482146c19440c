using Armsmith.Engine.Painting;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Raylib = Raylib_cs.Raylib;

public sealed unsafe partial class GameHost
{
    /// <summary>Gives the window a picture of ours as its icon; Raylib copies the pixels, so they are not kept.</summary>
    private static void SetIcon(Canvas icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }
}
