/*
 * Holds the GLSL source for lit surfaces and the code that feeds its uniforms. SceneRenderer fills
 * one FrameLighting per frame and passes it to SetFrame before the queued meshes are drawn, then
 * calls SetEmission ahead of each mesh. Uniform values stay in the shader program until
 * overwritten, so the frame's light holds for every draw that follows. Drawing ahead sends the
 * same FrameLighting object again, with whatever the last frame left in it.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Raylib_cs;
using Color = Armsmith.Engine.Maths.Color;

namespace Armsmith.Platform.Raylib.Rendering;

using Armsmith.Engine.Rendering;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Our GLSL 330 surface shader: ambient light with a soft sky/ground tint, one directional sun, up to
/// <see cref="Light.MaxPointLights"/> point lights with a smooth fall-off to zero at their range, an emission colour
/// added after lighting, and linear distance fog into the horizon colour. All positions are in Raylib's space.
/// </summary>
internal sealed class LitShader
{
    /// <summary>
    /// The attribute and matrix names are the ones Raylib binds by itself, so renaming one breaks
    /// the link without a compile error. The normal is given w = 0 so that translation cannot move
    /// it.
    /// </summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// MAX_LIGHTS must agree with Light.MaxPointLights, which sizes the arrays sent here. Point
    /// light fades as (1 - d²/range²)²: at distance 5 with range 10 that is 0.75² = 0.5625. Fog is
    /// linear, so a range of 10 to 30 gives 0.5 at distance 20; it leaves alpha alone. The small
    /// max() floors prevent division by zero when a light touches the surface or the fog range is
    /// empty.
    /// </summary>
    public const string FragmentSource = """
        #version 330
        #define MAX_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int lightCount;
        uniform vec4 lightPositionRange[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Sky light from above is a touch cooler and brighter than light bounced off the ground.
            vec3 light = ambient * mix(vec3(0.86, 0.84, 0.82), vec3(1.06, 1.08, 1.12), n.y * 0.5 + 0.5);
            light += sunColor * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < MAX_LIGHTS; i++)
            {
                if (i >= lightCount) break;
                vec3 toLight = lightPositionRange[i].xyz - fragPosition;
                float range = lightPositionRange[i].w;
                float d2 = dot(toLight, toLight);
                float fade = clamp(1.0 - d2 / (range * range), 0.0, 1.0);
                float lambert = max(dot(n, toLight * inversesqrt(max(d2, 1e-6))), 0.0);
                light += lightColor[i].rgb * (lightColor[i].a * fade * fade * lambert);
            }
            vec3 c = base.rgb * light + emission;
            float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// Looked up once, since finding a uniform by name is slow. A name the linked program lacks
    /// gives -1, and setting that location does nothing.
    /// </summary>
    private readonly int _emission, _ambient, _sunDirection, _sunColor, _lightCount, _lightPositionRange, _lightColor,
        _viewPosition, _fogColor, _fogRange;

    public Shader Shader { get; }

    public LitShader(Shader shader)
    {
        Shader = shader;
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        _lightPositionRange = Raylib.GetShaderLocation(shader, "lightPositionRange");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    }

    /// <summary>Sets the frame's light and fog (Raylib-space positions and directions).</summary>
    public void SetFrame(in FrameLighting f)
    {
        Raylib.SetShaderValue(Shader, _ambient, f.Ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _sunDirection, f.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, f.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightCount, f.PointCount, ShaderUniformDataType.Int);
        // With no point lights the count of 0 sent above already stops the shader's loop, so old
        // array contents on the GPU do no harm.
        if (f.PointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _lightPositionRange, f.PointPositionRange.AsSpan(0, f.PointCount), ShaderUniformDataType.Vec4, f.PointCount);
            Raylib.SetShaderValueV(Shader, _lightColor, f.PointColor.AsSpan(0, f.PointCount), ShaderUniformDataType.Vec4, f.PointCount);
        }
        Raylib.SetShaderValue(Shader, _viewPosition, f.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, f.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Set this before each mesh, or it glows with the previous mesh's emission. Alpha is dropped.
    /// </summary>
    public void SetEmission(Color c) =>
        Raylib.SetShaderValue(Shader, _emission, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);
}

/// <summary>One frame's light and fog, in Raylib space, reused from frame to frame.</summary>
internal sealed class FrameLighting
{
    public float Ambient;
    /// <summary>
    /// The way the light travels, not the way to the sun; the shader negates it.
    /// </summary>
    public Vector3 SunDirection;
    /// <summary>
    /// Already multiplied by the sun's intensity, unlike PointColor.
    /// </summary>
    public Vector3 SunColor;
    /// <summary>
    /// From 0 to Light.MaxPointLights; array entries at or past it are left over from earlier
    /// frames.
    /// </summary>
    public int PointCount;
    /// <summary>
    /// Position in xyz, range in w. The range must stay above zero because the shader divides by
    /// its square.
    /// </summary>
    public readonly Vector4[] PointPositionRange = new Vector4[Light.MaxPointLights];
    /// <summary>
    /// Colour in rgb, intensity in w.
    /// </summary>
    public readonly Vector4[] PointColor = new Vector4[Light.MaxPointLights];
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    /// <summary>
    /// Start distance in x, end in y. Fog is switched off by distances too large to reach (1e9 and
    /// 2e9), which clamp the fog amount to 0.
    /// </summary>
    public Vector2 FogRange;
}
