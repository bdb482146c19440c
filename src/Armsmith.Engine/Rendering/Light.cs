using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

public enum LightKind { Point, Directional }

/// <summary>A light. Off means range 0 and intensity 0.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;
}
