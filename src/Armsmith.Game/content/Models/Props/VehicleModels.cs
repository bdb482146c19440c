using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using static Armsmith.Game.content.Models.ModelPalette;

namespace Armsmith.Game.content.Models.Props;

/// <summary>
/// The cars: a plain saloon, a rusted shell on blocks and a police car with a light bar. All are 4.2 m long along
/// z with the bonnet at +Z, 1.8 m wide, standing on the root's origin, with a static box collider and no body.
/// Submesh 0 is the vertex-coloured body, 1 the windows; the police car adds 2 and 3, its red and blue lenses.
/// </summary>
public sealed class VehicleModels
{
    public const float Length = 4.2f;
    public const float Width = 1.8f;
    public const float RoofHeight = 1.45f;

    /// <summary>Range and intensity of a police light that is on (for the siren's tweens).</summary>
    public const float SirenRange = 5f;
    public const float SirenIntensity = 2.2f;

    private const float Sill = 0.3f, Belt = 0.95f;

    private readonly World _world;
    private readonly ModelKit _kit;

    public VehicleModels(World world, ModelKit kit)
    {
        _world = world;
        _kit = kit;
    }

    /// <summary>A saloon car "Car" in <paramref name="paint"/> (teal when not given).</summary>
    public GameObject Car(Color? paint = null)
    {
        Color c = paint ?? CarTeal;
        return Shell("Car", _kit.Mesh($"car {c}", () => CarMesh(c, c, wheels: true, policeBar: false)), RoofHeight);
    }

    /// <summary>A burnt-out, rusted car shell "CarShell" without wheels, resting on concrete blocks.</summary>
    public GameObject CarShell()
    {
        var shell = Shell("CarShell", _kit.Mesh("car shell", () => CarMesh(Rust, RustDark, wheels: false, policeBar: false)), RoofHeight);
        // The glass is long gone: the window panes show the dark inside.
        shell.GetComponent<MeshRenderer>()!.Materials = new[] { _kit.Solid, _kit.Flat(Color.FromHex("#17191C")) };
        return shell;
    }

    /// <summary>
    /// A police car: root "PoliceCar" (navy and white, light bar on the roof) with two point lights, "RedLight" over
    /// the red lens on the car's left (−X) and "BlueLight" over the blue lens on its right; red starts on and
    /// blue off, at <see cref="SirenRange"/> and <see cref="SirenIntensity"/>.
    /// </summary>
    public PoliceCarModel PoliceCar()
    {
        var root = Shell("PoliceCar", _kit.Mesh("police car", () => CarMesh(PoliceNavy, PoliceWhite, wheels: true, policeBar: true)), RoofHeight + 0.16f);
        var renderer = root.GetComponent<MeshRenderer>()!;
        renderer.Materials = new[] { _kit.Solid, _kit.Window, _kit.RedLens, _kit.BlueLens };
        Light Lamp(string name, float x, Color colour, bool on)
        {
            GameObject go = root.CreateChild(name);
            go.Transform.LocalPosition = new Vector3(x, RoofHeight + 0.35f, 0f);
            return go.AddComponent(new Light
            {
                Kind = LightKind.Point,
                Color = colour,
                Range = on ? SirenRange : 0f,
                Intensity = on ? SirenIntensity : 0f,
            });
        }
        var red = Lamp("RedLight", -0.33f, Color.FromHex("#FF2A2A"), on: true);
        var blue = Lamp("BlueLight", 0.33f, Color.FromHex("#2A5BFF"), on: false);
        return new PoliceCarModel(root, renderer, red, blue);
    }

    private GameObject Shell(string name, Mesh mesh, float height)
    {
        GameObject go = _world.CreateTemplate(name);
        go.AddComponent(new MeshRenderer(mesh, _kit.Solid, _kit.Window));
        go.AddComponent(new BoxCollider { Size = new Vector3(Width, height, Length), Center = new Vector3(0f, height * 0.5f, 0f) });
        return go;
    }

    /// <summary>Extrudes a side profile given as (z, y) points across the car's width (along x).</summary>
    private static void Side(MeshBuilder b, ReadOnlySpan<Vector2> zy, float width, float x, Color colour)
    {
        // The prism runs along its local z; turning it a quarter about y lays that along x, and its local x
        // along −z, so the profile's z is negated.
        Span<Vector2> outline = stackalloc Vector2[zy.Length];
        for (int i = 0; i < zy.Length; i++) outline[i] = new Vector2(-zy[i].X, zy[i].Y);
        b.Prism(outline, width, MeshBuilder.Place(new Vector3(x, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f)), colour);
    }

    private static Mesh CarMesh(Color lower, Color upper, bool wheels, bool policeBar)
    {
        var b = new MeshBuilder("Car");
        const float half = Length * 0.5f, w = Width;
        float cabin = w - 0.16f;
        // Body: lower and upper halves (two colours on the police car), bonnet and boot sloping a little.
        Span<Vector2> lowerBody = stackalloc Vector2[] { new(-half, Sill), new(half, Sill), new(half, 0.62f), new(-half, 0.62f) };
        Side(b, lowerBody, w, 0f, lower);
        Span<Vector2> upperBody = stackalloc Vector2[] { new(-half, 0.62f), new(half, 0.62f), new(half - 0.05f, 0.86f), new(1.2f, Belt), new(-1.6f, Belt), new(-half + 0.05f, 0.9f) };
        Side(b, upperBody, w, 0f, upper);
        Span<Vector2> cab = stackalloc Vector2[] { new(-1.55f, Belt), new(1.05f, Belt), new(0.45f, RoofHeight), new(-1.05f, RoofHeight) };
        Side(b, cab, cabin, 0f, upper);
        b.Box(new Vector3(0f, Sill + 0.08f, half + 0.03f), new Vector3(w + 0.04f, 0.16f, 0.08f), Bumper);
        b.Box(new Vector3(0f, Sill + 0.08f, -half - 0.03f), new Vector3(w + 0.04f, 0.16f, 0.08f), Bumper);
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * 0.65f, 0.72f, half + 0.005f), new Vector3(0.32f, 0.12f, 0.02f), wheels ? HeadLamp : RustDark);
            b.Box(new Vector3(x * 0.7f, 0.74f, -half - 0.005f), new Vector3(0.26f, 0.1f, 0.02f), wheels ? TailLamp : RustDark);
            b.Box(new Vector3(x * (w * 0.5f + 0.005f), 0.78f, 0.05f), new Vector3(0.01f, 0.03f, 0.18f), Bumper); // door handle
        }
        if (policeBar)
        {
            b.Box(new Vector3(0f, 0.78f, 0f), new Vector3(w + 0.012f, 0.1f, 2.2f), PoliceNavy);       // stripe
            b.Box(new Vector3(0f, RoofHeight + 0.03f, -0.3f), new Vector3(1.1f, 0.06f, 0.26f), Bumper); // bar base
        }
        // Wheels, or blocks where they were.
        foreach (float z in new[] { -1.35f, 1.35f })
            foreach (float x in new[] { -1f, 1f })
            {
                if (wheels)
                {
                    b.Cylinder(new Vector3(x * (w * 0.5f - 0.12f), 0.34f, z), Vector3.UnitX, 0.34f, 0.26f, Tyre, 16);
                    b.Cylinder(new Vector3(x * (w * 0.5f + 0.015f), 0.34f, z), Vector3.UnitX, 0.18f, 0.02f, Hubcap, 12);
                }
                else b.Box(new Vector3(x * (w * 0.5f - 0.25f), 0.15f, z), new Vector3(0.35f, 0.3f, 0.35f), Concrete);
            }

        // Windows: the side glass a little proud of the cabin, the windscreen and rear window on the slopes.
        b.Submesh = 1;
        Span<Vector2> glass = stackalloc Vector2[] { new(-1.38f, Belt + 0.05f), new(0.9f, Belt + 0.05f), new(0.42f, RoofHeight - 0.06f), new(-1.0f, RoofHeight - 0.06f) };
        foreach (float x in new[] { -1f, 1f }) Side(b, glass, 0.01f, x * (cabin * 0.5f + 0.004f), Color.White);
        SlopeGlass(b, new Vector2(1.05f, Belt), new Vector2(0.45f, RoofHeight), cabin);
        SlopeGlass(b, new Vector2(-1.55f, Belt), new Vector2(-1.05f, RoofHeight), cabin);
        b.Box(new Vector3(0f, (Belt + RoofHeight) * 0.5f, 0f), new Vector3(0.06f, RoofHeight - Belt - 0.04f, 0.08f), upper); // pillar

        if (policeBar)
        {
            b.Submesh = 2;
            b.Box(new Vector3(-0.3f, RoofHeight + 0.11f, -0.3f), new Vector3(0.48f, 0.11f, 0.22f), Color.White);
            b.Submesh = 3;
            b.Box(new Vector3(0.3f, RoofHeight + 0.11f, -0.3f), new Vector3(0.48f, 0.11f, 0.22f), Color.White);
        }
        return b.Build();
    }

    /// <summary>A window pane lying on a cabin slope from <paramref name="low"/> to <paramref name="high"/> (z, y), inset from the edges.</summary>
    private static void SlopeGlass(MeshBuilder b, Vector2 low, Vector2 high, float cabin)
    {
        Vector2 along = high - low;
        float len = along.Length();
        Vector2 dir = along / len;
        // The slope's outward normal: away from the cabin's middle along z, and up.
        var normal2 = new Vector2(dir.Y, -dir.X);
        if (normal2.X * (low.X + high.X) < 0f) normal2 = -normal2;
        Vector2 mid = (low + high) * 0.5f + normal2 * 0.006f;
        var facing = new Vector3(0f, normal2.Y, normal2.X);
        var up = new Vector3(0f, dir.Y, dir.X) * (len * 0.5f - 0.05f);
        var right = Vector3.Cross(facing, up);
        right = Vector3.Normalize(right) * (cabin * 0.5f - 0.08f);
        b.Quad(new Vector3(0f, mid.Y, mid.X), right, up, facing, Color.White);
    }
}
