using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>How a picture of a 3D object is taken.</summary>
public sealed record BakeOptions
{
    /// <summary>The side the camera looks from: by default from −Z along +Z, so the object's +x is to the right.</summary>
    public Quaternion ViewRotation { get; init; } = Quaternion.Identity;

    /// <summary>Empty border around the object, as a share of the picture.</summary>
    public float Margin { get; init; } = 0.08f;

    /// <summary>A dark outline this many pixels wide around the object's shape (the art direction's part pictures use 3).</summary>
    public int OutlinePixels { get; init; }
    public Color OutlineColor { get; init; } = Color.FromHex("#1B1E23");

    /// <summary>Pixels per world unit of the sprite made (its size in the world when drawn by a sprite renderer).</summary>
    public float PixelsPerUnit { get; init; } = 100f;
}

/// <summary>Takes pictures of 3D objects.</summary>
public interface ISpriteBaker
{
    /// <summary>
    /// Draws the visible mesh renderers of <paramref name="root"/> and its children (templates too) with an
    /// orthographic camera framing them, lit by the default sun, on a clear background, and returns the picture.
    /// Null when there is nothing to draw. Call it from moments or setup code, not from inside a draw pass.
    /// </summary>
    Sprite? Bake(GameObject root, int width, int height, BakeOptions? options = null);
}
