/*
 * Holds the bench scene as plain arrays, filled by the constructor and then only read. Build turns
 * them into engine objects, while BareRaylibLoop reads the same arrays directly, which keeps the
 * two sides alike. All random values come from one generator in a fixed order, so adding, removing
 * or moving a call to it changes everything laid out after it and makes results incomparable with
 * earlier runs.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Benchmarks.Rendering;

/// <summary>
/// The measured scene, laid out from a fixed seed: 500 lit meshes (five shapes shared by all, twenty materials),
/// 200 sprites (ten pictures), eight point lights, a camera over a ground. The engine side builds it as objects; the
/// bare side reads the same arrays.
/// </summary>
internal sealed class BenchScene
{
    public const int MeshCount = 500;
    public const int SpriteCount = 200;
    public const int LightCount = 8;

    public readonly Mesh[] Shapes =
    [
        Mesh.Box(1f), Mesh.Sphere(0.5f, 16, 12), Mesh.Cylinder(0.4f, 1f, 16), Mesh.Capsule(0.3f, 1f, 16, 4), Mesh.Cone(0.4f, 1f, 16),
    ];
    public readonly Material[] Materials = new Material[20];
    public readonly Sprite[] Pictures = new Sprite[10];

    public readonly int[] MeshShape = new int[MeshCount];
    public readonly int[] MeshMaterial = new int[MeshCount];
    /// <summary>
    /// Scale, then rotation, then translation, in engine space; the bare side converts it to
    /// Raylib's.
    /// </summary>
    public readonly Matrix4x4[] MeshWorld = new Matrix4x4[MeshCount];
    public readonly int[] SpritePicture = new int[SpriteCount];
    public readonly Vector3[] SpritePosition = new Vector3[SpriteCount];
    public readonly Vector3[] LightPosition = new Vector3[LightCount];
    public readonly Color[] LightColor = new Color[LightCount];

    public readonly Vector3 CameraPosition = new(0f, 5f, -10f);
    public readonly Vector3 CameraTarget = new(0f, 0f, 12f);
    /// <summary>
    /// Vertical, in degrees; BareRaylibLoop also derives its horizon row from it.
    /// </summary>
    public const float FieldOfView = 55f;

    public BenchScene()
    {
        var rng = new System.Random(42);
        string[] palette = ["#3A3F47", "#8A949E", "#22252A", "#A0673A", "#C9A23B", "#5B6B3A", "#FF7A1A", "#3CCB5A", "#E5484D", "#D9C295"];
        // The ten colours go round twice, so materials 3 and 13 look alike but are separate
        // objects. Materials 0, 7 and 14 glow faintly.
        for (int i = 0; i < Materials.Length; i++)
            Materials[i] = new Material($"m{i}", Color.FromHex(palette[i % palette.Length])) { Emission = i % 7 == 0 ? Color.FromHex("#202020") : Color.Black };
        for (int i = 0; i < Pictures.Length; i++) Pictures[i] = Picture(i, 32);
        for (int i = 0; i < MeshCount; i++)
        {
            // Shapes take turns, 100 meshes each, while the material is random, so neighbouring
            // entries seldom share one.
            MeshShape[i] = i % Shapes.Length;
            MeshMaterial[i] = rng.Next(Materials.Length);
            // Spreads the meshes over x from -9 to 9 and z from 1 to 31, in front of the camera.
            var pos = new Vector3(-9f + 18f * (float)rng.NextDouble(), 0.5f, 1f + 30f * (float)rng.NextDouble());
            float s = 0.5f + 0.7f * (float)rng.NextDouble();
            // System.Numerics applies the left matrix first, so a mesh is scaled and turned about
            // its own centre before it is moved.
            MeshWorld[i] = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * Matrix4x4.CreateTranslation(pos);
        }
        for (int i = 0; i < SpriteCount; i++)
        {
            SpritePicture[i] = i % Pictures.Length;
            SpritePosition[i] = new Vector3(-9f + 18f * (float)rng.NextDouble(), 1.2f + 2f * (float)rng.NextDouble(), 1f + 30f * (float)rng.NextDouble());
        }
        for (int i = 0; i < LightCount; i++)
        {
            // Light 0 stands at x = -8 and light 7 at x = 8, with z running from 4 to 25. 16f
            // makes the division a float one.
            LightPosition[i] = new Vector3(-8f + 16f * i / (LightCount - 1), 1.5f, 4f + 3f * i);
            LightColor[i] = Color.FromHex(i % 2 == 0 ? "#FFB36B" : "#9FD0FF");
        }
    }

    /// <summary>Builds the scene as objects, ground and camera included.</summary>
    public void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = CameraPosition;
        // Needs the position set first, as the direction is taken from there to the target.
        cam.Transform.LookAt(CameraTarget);
        cam.AddComponent(new Camera { FieldOfView = FieldOfView });
        for (int i = 0; i < MeshCount; i++)
        {
            var go = scene.CreateObject($"mesh {i}");
            // Splits cleanly because the matrix has a uniform positive scale and no shear. The
            // objects have no parent, so local values are world values.
            Matrix4x4.Decompose(MeshWorld[i], out var scale, out var rotation, out var translation);
            go.Transform.LocalScale = scale;
            go.Transform.LocalRotation = rotation;
            go.Transform.LocalPosition = translation;
            go.AddComponent(new MeshRenderer(Shapes[MeshShape[i]], Materials[MeshMaterial[i]]));
        }
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = scene.CreateObject($"sprite {i}");
            go.Transform.Position = SpritePosition[i];
            go.AddComponent(new SpriteRenderer { Sprite = Pictures[SpritePicture[i]] });
        }
        for (int i = 0; i < LightCount; i++)
        {
            var go = scene.CreateObject($"light {i}");
            go.Transform.Position = LightPosition[i];
            // Range and intensity must match the w components that BareRaylibLoop packs.
            go.AddComponent(new Light { Color = LightColor[i], Range = 5f, Intensity = 0.8f });
        }
    }

    /// <summary>
    /// Paints an opaque RGBA square with an orange ring; the seed sets the background colour.
    /// </summary>
    private static Sprite Picture(int seed, int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                // For size 32 the ring's radius is 11.2, so pixels between 8.2 and 14.2 from the
                // centre belong to it.
                bool ring = Math.Abs(Math.Sqrt((x - size / 2.0) * (x - size / 2.0) + (y - size / 2.0) * (y - size / 2.0)) - size * 0.35) < 3;
                // Seeds 0 to 9 stay within a byte, 40 to 220 here and 200 down to 65 for blue;
                // seed 11 would give 260 and wrap to 4.
                px[i] = (byte)(ring ? 255 : 40 + seed * 20);
                px[i + 1] = (byte)(ring ? 122 : 60);
                px[i + 2] = (byte)(ring ? 26 : 200 - seed * 15);
                px[i + 3] = 255;
            }
        // Dividing the size by 0.6 makes the picture 0.6 units wide whatever its pixel count.
        return new Sprite($"picture {seed}", size, size, px, size / 0.6f);
    }
}
