using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Sky, ambient light and fog of a scene. Add one to a scene to change them; without one the renderer uses
/// <see cref="Defaults"/> (the art direction's sky and a light fog into the horizon colour). The sky runs from the
/// main camera's background colour at the top of the view to <see cref="Horizon"/> at the horizon.
/// </summary>
public sealed class SceneEnvironment : Component, IRenderRegistrant
{
    public static readonly Color DefaultHorizon = Color.FromHex("#DDEFFF");

    /// <summary>Colour at the horizon and of the fog.</summary>
    public Color Horizon { get; set; } = DefaultHorizon;

    /// <summary>Share of a surface's colour it shows with no light on it.</summary>
    public float Ambient { get; set; } = 0.35f;

    /// <summary>Distance from the camera where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 100f;

    public bool Fog { get; set; } = true;

    int IRenderRegistrant.RegistryIndex { get; set; } = -1;

    internal override void EngineAttach() => World.Rendering.Add(this);
    internal override void EngineDetach() => World.Rendering.Remove(this);
    internal override void EngineResetClone() => ((IRenderRegistrant)this).RegistryIndex = -1;

    /// <summary>Values used when a scene has no environment of its own. Never attached to an object.</summary>
    public static EnvironmentValues Defaults => new(DefaultHorizon, 0.35f, true, 20f, 100f);

    internal EnvironmentValues Values => new(Horizon, Ambient, Fog, FogStart, FogEnd);
}

/// <summary>The environment's numbers as the renderer reads them.</summary>
public readonly record struct EnvironmentValues(Color Horizon, float Ambient, bool Fog, float FogStart, float FogEnd);
