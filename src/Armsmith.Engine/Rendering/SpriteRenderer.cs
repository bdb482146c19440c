using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>Draws a sprite in world space, facing its local −Z side; higher sorting orders draw over lower.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;
}
