using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Armsmith.Platform.Raylib.UI.Drawing;

using Armsmith.Engine.UI;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One GPU texture per sprite, made on first use from the sprite's RGBA pixels and kept until <see cref="Clear"/>
/// (the draw pass clears at every scene unload; sprites still shown are uploaded again on their next draw).
/// </summary>
internal sealed unsafe class UiTextureCache
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures this cache has created and not yet freed.</summary>
    public int LiveCount => _textures.Count;

    /// <summary>Textures created since the cache was made, freed ones included.</summary>
    public int CreatedCount { get; private set; }

    public uint Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var t)) return t.Id;
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new RlImage
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = texture; // kept even when it failed, so a bad sprite is not retried every frame
        CreatedCount++;
        return texture.Id;
    }

    public void Clear()
    {
        foreach (var t in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
