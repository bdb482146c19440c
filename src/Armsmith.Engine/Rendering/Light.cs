using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

public enum LightKind { Point, Directional }

/// <summary>
/// A light. A point light lights what lies within <see cref="Range"/> of it, fading smoothly to nothing at the
/// range; a directional light (the sun) shines along its transform's forward and ignores the range.
/// Off means range 0 and intensity 0. The renderer uses up to <see cref="MaxPointLights"/> lit point lights, the
/// ones nearest the camera when there are more; of several directional lights, the first registered one.
/// </summary>
public sealed class Light : Component, IRenderRegistrant
{
    public const int MaxPointLights = 8;

    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Range { get; set; } = 10f;
    public float Intensity { get; set; } = 1f;

    int IRenderRegistrant.RegistryIndex { get; set; } = -1;
    internal int _serial;

    public bool IsLit => Intensity > 0f && (Kind == LightKind.Directional || Range > 0f)
                           && _gameObject is { ActiveInHierarchy: true, IsAlive: true };

    internal override void EngineAttach() => World.Rendering.Add(this);
    internal override void EngineDetach() => World.Rendering.Remove(this);

    internal override void EngineResetClone()
    {
        ((IRenderRegistrant)this).RegistryIndex = -1;
        _serial = 0;
    }
}
