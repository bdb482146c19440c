using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models.Props;
using static Armsmith.Game.content.Models.ModelPalette;

namespace Armsmith.Game.content.Models.Targets;

public enum BottleKind { Green, Brown, Clear }

public enum SignKind
{
    /// <summary>Red-bordered warning triangle with an exclamation mark.</summary>
    Triangle,

    /// <summary>Blue round sign with a white arrow.</summary>
    Circle,

    /// <summary>Yellow diamond with a white border.</summary>
    Diamond,
}

/// <summary>
/// The breakable targets: glass bottles, a monitor on a desk and road signs on poles. Each call makes a fresh
/// template (see <see cref="BreakableModel"/> for its layout); meshes and materials are shared. Every model faces
/// its local +Z and stands on its root's origin.
/// </summary>
public sealed class TargetModels
{
    /// <summary>Gap left under a standing body, so it does not touch what it stands on (see <see cref="BreakableModel"/>).</summary>
    public const float StandGap = 0.01f;

    public const float BottleHeight = 0.34f;
    public const float BottleRadius = 0.048f;
    public const float DeskHeight = PropModels.DeskHeight;
    public const float SignHeight = 2.0f;

    private readonly World _world;
    private readonly ModelKit _kit;
    private readonly PropModels _props;

    public TargetModels(World world, ModelKit kit, PropModels props)
    {
        _world = world;
        _kit = kit;
        _props = props;
    }

    // ---------------- bottles ----------------

    /// <summary>
    /// A bottle: root "Bottle {kind}" (the pivot that turns to the camera) and body "BottleBody" with three
    /// submeshes (0 glass, drawn see-through; 1 label and cap; 2 the glint), a box collider, the switched-off
    /// capsule <see cref="BreakableModel.BarrelCollider"/> and a gravity-free body of 0.4 kg.
    /// </summary>
    public BreakableModel Bottle(BottleKind kind)
    {
        GameObject root = _world.CreateTemplate($"Bottle {kind}");
        GameObject body = root.CreateChild("BottleBody");
        body.Transform.LocalPosition = new Vector3(0f, StandGap, 0f);
        var glass = kind == BottleKind.Clear ? _kit.ClearGlass : _kit.Glass;
        var renderer = body.AddComponent(new MeshRenderer(BottleMesh(kind), glass, _kit.Solid, _kit.Highlight));
        var box = body.AddComponent(new BoxCollider
        {
            Size = new Vector3(2f * BottleRadius, BottleHeight, 2f * BottleRadius),
            Center = new Vector3(0f, BottleHeight * 0.5f, 0f),
        });
        var barrel = body.AddComponent(new CapsuleCollider
        {
            Radius = BottleRadius + 0.004f,
            Height = BottleHeight,
            Center = new Vector3(0f, BottleHeight * 0.5f, 0f),
            Enabled = false,
        });
        var rb = body.AddComponent(new Rigidbody { UseGravity = false, Mass = 0.4f });
        return new BreakableModel(root, body, renderer, rb, box)
        {
            BarrelCollider = barrel,
            FaceCentre = new Vector3(0f, BottleHeight * 0.45f, BottleRadius),
        };
    }

    public Mesh BottleMesh(BottleKind kind) => _kit.Mesh($"bottle {kind}", () =>
    {
        Color tint = kind switch { BottleKind.Green => BottleGreen, BottleKind.Brown => BottleBrown, _ => BottleClear };
        var b = new MeshBuilder($"Bottle {kind}");
        const float h = BottleHeight, r = BottleRadius;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(0.017f, h), new(0.0195f, h - 0.007f), new(0.017f, h - 0.014f), new(0.0155f, h - 0.022f),
            new(0.0155f, 0.25f), new(0.031f, 0.215f), new(0.044f, 0.19f), new(r, 0.17f),
            new(r, 0.02f), new(r - 0.005f, 0f),
        };
        b.Lathe(profile, Matrix4x4.Identity, tint, segments: 16);
        if (kind == BottleKind.Clear)
        {
            // Clear glass is all but invisible against the sky: a darker base and shoulder ring keep its outline.
            Color rim = Color.FromHex("#8FB3C2");
            b.Cylinder(new Vector3(0f, 0.012f, 0f), Vector3.UnitY, r + 0.0015f, 0.024f, rim, 16);
            b.Cylinder(new Vector3(0f, h - 0.007f, 0f), Vector3.UnitY, 0.0205f, 0.008f, rim, 16);
        }

        b.Submesh = 1;
        if (kind != BottleKind.Clear)
        {
            b.Cylinder(new Vector3(0f, h + 0.004f, 0f), Vector3.UnitY, 0.0205f, 0.012f, kind == BottleKind.Brown ? CapGold : CapSilver, 16);
            b.Cylinder(new Vector3(0f, 0.105f, 0f), Vector3.UnitY, r + 0.0012f, 0.07f, Label, 16);
            b.Cylinder(new Vector3(0f, 0.105f, 0f), Vector3.UnitY, r + 0.0018f, 0.02f, kind == BottleKind.Brown ? LabelRed : CapGold, 16);
        }

        // The glint faces the camera (+Z), a little to the viewer's left (+X seen from the front).
        b.Submesh = 2;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 32f * Euler.Deg2Rad);
        Vector3 along = Vector3.Transform(Vector3.UnitZ, turn);
        b.Box(along * (r + 0.003f) + new Vector3(0f, 0.09f, 0f), new Vector3(0.009f, 0.13f, 0.002f), Color.White, turn);
        b.Box(along * 0.0165f + new Vector3(0f, 0.285f, 0f), new Vector3(0.005f, 0.05f, 0.002f), Color.White, turn);
        return b.Build();
    });

    // ---------------- monitor ----------------

    /// <summary>
    /// A monitor on a desk: root "Monitor", a static "Desk" child (box collider, not tagged "Ground") with a
    /// keyboard, and body "MonitorBody" standing on the desk with a box collider, a gravity-free body of 4 kg and
    /// two materials: 0 the case, 1 the screen (<see cref="ScreenIntact"/> on the template).
    /// </summary>
    public BreakableModel Monitor()
    {
        GameObject root = _world.CreateTemplate("Monitor");
        GameObject desk = root.CreateChild("Desk");
        desk.AddComponent(new MeshRenderer(_props.DeskMesh(withKeyboard: true), _kit.Solid));
        desk.AddComponent(new BoxCollider { Size = new Vector3(1.2f, DeskHeight, 0.6f), Center = new Vector3(0f, DeskHeight * 0.5f, 0f) });

        GameObject body = root.CreateChild("MonitorBody");
        body.Transform.LocalPosition = new Vector3(0f, DeskHeight + StandGap, -0.1f);
        var renderer = body.AddComponent(new MeshRenderer(MonitorMesh(), _kit.Solid, ScreenIntact));
        var box = body.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.55f, 0.18f), Center = new Vector3(0f, 0.275f, -0.01f) });
        var rb = body.AddComponent(new Rigidbody { UseGravity = false, Mass = 4f });
        return new BreakableModel(root, body, renderer, rb, box)
        {
            StartMaterial = ScreenIntact,
            DeathMaterial = ScreenBroken,
            FaceCentre = new Vector3(0f, MonitorScreenY, 0.0f),
        };
    }

    private const float MonitorScreenY = 0.36f;

    /// <summary>The lit desktop picture, glowing a little so it stays bright in shade.</summary>
    public Material ScreenIntact => _kit.Material("screen intact", () =>
        new Material("ScreenIntact", Color.White) { Texture = ScreenPictures.Intact(), Emission = new Color(0.22f, 0.26f, 0.32f) });

    /// <summary>The cracked, dark screen.</summary>
    public Material ScreenBroken => _kit.Material("screen broken", () =>
        new Material("ScreenBroken", Color.White) { Texture = ScreenPictures.Broken(), Emission = new Color(0.05f, 0.05f, 0.06f) });

    public Mesh MonitorMesh() => _kit.Mesh("monitor", () =>
    {
        var b = new MeshBuilder("Monitor");
        b.Box(new Vector3(0f, 0.009f, 0f), new Vector3(0.26f, 0.018f, 0.18f), MonitorTrim);           // foot
        b.Box(new Vector3(0f, 0.1f, -0.045f), new Vector3(0.06f, 0.18f, 0.03f), MonitorCase);         // neck
        b.Box(new Vector3(0f, MonitorScreenY, -0.015f), new Vector3(0.6f, 0.38f, 0.035f), MonitorCase); // case
        b.Box(new Vector3(0f, MonitorScreenY - 0.02f, -0.05f), new Vector3(0.34f, 0.22f, 0.04f), MonitorTrim); // back
        b.Box(new Vector3(0f, MonitorScreenY - 0.178f, 0.004f), new Vector3(0.6f, 0.024f, 0.004f), MonitorTrim); // chin
        b.Box(new Vector3(0.255f, MonitorScreenY - 0.178f, 0.0065f), new Vector3(0.012f, 0.008f, 0.002f), Color.FromHex("#3CCB5A")); // power lamp
        b.Submesh = 1;
        // Seen from the front (+Z) the viewer's right is −X.
        b.Quad(new Vector3(0f, MonitorScreenY + 0.008f, 0.0035f), new Vector3(-0.27f, 0f, 0f), new Vector3(0f, 0.165f, 0f), Vector3.UnitZ, Color.White);
        return b.Build();
    });

    // ---------------- road signs ----------------

    /// <summary>
    /// A road sign: root "RoadSign {kind}" with a static grey "Pole" (no collider: bullets fly at the sign) and the
    /// body "SignBody", the sign itself, at <see cref="SignHeight"/> in front of the pole with a thin box collider
    /// and a gravity-free body of 3 kg, so a hit can knock it off the pole.
    /// </summary>
    public BreakableModel RoadSign(SignKind kind)
    {
        GameObject root = _world.CreateTemplate($"RoadSign {kind}");
        GameObject pole = root.CreateChild("Pole");
        pole.AddComponent(new MeshRenderer(PoleMesh(), _kit.Solid));

        GameObject body = root.CreateChild("SignBody");
        body.Transform.LocalPosition = new Vector3(0f, SignHeight, 0.07f);
        var renderer = body.AddComponent(new MeshRenderer(SignMesh(kind), _kit.Solid));
        var box = body.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.05f) });
        var rb = body.AddComponent(new Rigidbody { UseGravity = false, Mass = 3f });
        return new BreakableModel(root, body, renderer, rb, box) { FaceCentre = new Vector3(0f, 0f, 0.03f) };
    }

    public Mesh PoleMesh() => _kit.Mesh("sign pole", () =>
    {
        var b = new MeshBuilder("Sign pole");
        const float top = SignHeight + 0.45f;
        b.Cylinder(new Vector3(0f, top * 0.5f, 0f), Vector3.UnitY, 0.035f, top, PoleGrey, 12);
        b.Cylinder(new Vector3(0f, top + 0.01f, 0f), Vector3.UnitY, 0.04f, 0.02f, PoleDark, 12);
        b.Cylinder(new Vector3(0f, 0.015f, 0f), Vector3.UnitY, 0.12f, 0.03f, PoleDark, 14);
        foreach (float y in new[] { SignHeight - 0.22f, SignHeight + 0.22f })
        {
            b.Cylinder(new Vector3(0f, y, 0f), Vector3.UnitY, 0.042f, 0.05f, PoleDark, 12);       // clamp
            b.Box(new Vector3(0f, y, 0.03f), new Vector3(0.05f, 0.04f, 0.06f), PoleDark);        // bracket to the sign
        }
        return b.Build();
    });

    public Mesh SignMesh(SignKind kind) => _kit.Mesh($"sign {kind}", () =>
    {
        var b = new MeshBuilder($"Sign {kind}");
        // Layers stack towards +Z: the border solid, then the face a little proud of it, then the symbol.
        switch (kind)
        {
            case SignKind.Triangle:
            {
                b.Prism(MeshBuilder.RegularOutline(3, 0.3f, 90f), 0.02f, Matrix4x4.CreateTranslation(0f, -0.05f, -0.022f), PoleGrey);
                b.Prism(MeshBuilder.RegularOutline(3, 0.46f, 90f), 0.024f, Matrix4x4.CreateTranslation(0f, -0.05f, 0f), SignRed);
                b.Prism(MeshBuilder.RegularOutline(3, 0.3f, 90f), 0.01f, Matrix4x4.CreateTranslation(0f, -0.05f, 0.009f), SignWhite);
                b.Box(new Vector3(0f, -0.02f, 0.016f), new Vector3(0.045f, 0.15f, 0.006f), SignBlack);
                b.Box(new Vector3(0f, -0.135f, 0.016f), new Vector3(0.045f, 0.04f, 0.006f), SignBlack);
                break;
            }
            case SignKind.Circle:
            {
                b.Cylinder(new Vector3(0f, 0f, -0.012f), Vector3.UnitZ, 0.3f, 0.01f, PoleGrey, 28);
                b.Cylinder(Vector3.Zero, Vector3.UnitZ, 0.38f, 0.024f, SignWhite, 28);
                b.Cylinder(new Vector3(0f, 0f, 0.009f), Vector3.UnitZ, 0.34f, 0.01f, SignBlue, 28);
                b.Box(new Vector3(0f, -0.06f, 0.016f), new Vector3(0.08f, 0.26f, 0.006f), SignWhite);
                Span<Vector2> head = stackalloc Vector2[] { new(0f, 0.22f), new(-0.15f, 0.06f), new(0.15f, 0.06f) };
                b.Prism(head, 0.006f, Matrix4x4.CreateTranslation(0f, 0f, 0.016f), SignWhite);
                break;
            }
            default:
            {
                b.Prism(MeshBuilder.RegularOutline(4, 0.3f, 90f), 0.02f, Matrix4x4.CreateTranslation(0f, 0f, -0.022f), PoleGrey);
                b.Prism(MeshBuilder.RegularOutline(4, 0.46f, 90f), 0.024f, Matrix4x4.Identity, SignWhite);
                b.Prism(MeshBuilder.RegularOutline(4, 0.4f, 90f), 0.005f, Matrix4x4.CreateTranslation(0f, 0f, 0.0145f), SignBlack);
                b.Prism(MeshBuilder.RegularOutline(4, 0.36f, 90f), 0.005f, Matrix4x4.CreateTranslation(0f, 0f, 0.017f), SignYellow);
                break;
            }
        }
        return b.Build();
    });
}
