using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (alpha below 1 draws it see-through, after the opaque ones), an optional picture
/// wrapped over the mesh's texture coordinates, and an emission colour added after lighting (a glowing screen).
/// Materials are assets: renderers share them, and a change shows on every renderer that uses the material.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Sprite? Texture { get; set; }
    public Color Emission { get; set; } = Color.Black;

    /// <summary>True when the colour lets the background through.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>A separate material with the same settings.</summary>
    public Material Clone() => new(Name) { Color = Color, Texture = Texture, Emission = Emission };

    public override string ToString() => $"Material '{Name}'";
}
