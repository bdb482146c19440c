using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;

/// <summary>How a <see cref="SceneRenderer"/> is set up.</summary>
public sealed class SceneRendererOptions
{
    /// <summary>Surface shader sources; replace them only to test the unlit fallback or to try a variant.</summary>
    public string VertexShader { get; init; } = LitShader.VertexSource;
    public string FragmentShader { get; init; } = LitShader.FragmentSource;

    /// <summary>
    /// The sun used when a scene has no directional light: warm, from the upper left and in front of the viewer
    /// (the direction is the way the light travels, in our left-handed space).
    /// </summary>
    public Vector3 DefaultSunDirection { get; init; } = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
    public Color DefaultSunColor { get; init; } = Color.FromHex("#FFF1DC");
    public float DefaultSunIntensity { get; init; } = 0.75f;
}
