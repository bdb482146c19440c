using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Models;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// Dresses the figures of the shooter scene: a <see cref="FigureBuilder"/> rig of capsules and boxes, 1.8 m tall,
/// head one sixth of the height, standing on its object's origin and facing +Z, in the colours of a
/// <see cref="FigureLook"/>, with a face so the way it looks reads from afar. No colliders: the caller adds the
/// ones its behaviour needs. Meshes and materials come from one <see cref="ModelKit"/> and are shared.
/// </summary>
public sealed class LevelFigures
{
    public const float Height = 1.8f;

    /// <summary>Height of the head's centre above the feet.</summary>
    public const float HeadCentre = Height - Height / 12f;

    private readonly ModelKit _kit;

    public LevelFigures(ModelKit kit) => _kit = kit;

    /// <summary>Builds the figure on <paramref name="root"/> (a template or scene object) and returns its rig.</summary>
    public FigureRig Dress(GameObject root, FigureLook look)
    {
        var rig = FigureBuilder.Build(root, Height, (part, go) => DressPart(part, go, look));
        if (rig.Get(Limb.Head) is { } head) DressHead(head.GameObject, look);
        if (look.Scarf is { } scarf && rig.Get(Limb.Torso) is { } torso)
        {
            var go = torso.GameObject.CreateChild("Scarf");
            go.Transform.LocalPosition = new Vector3(0f, 0.3f * Height, 0f);
            go.AddComponent(new MeshRenderer(_kit.Mesh("figure scarf", () => Mesh.Box(new Vector3(0.2f, 0.07f, 0.15f) * Height)), _kit.Flat(scarf)));
        }
        return rig;
    }

    private void DressPart(FigurePart part, GameObject go, FigureLook look)
    {
        Color colour = part.Limb switch
        {
            Limb.Head => look.Skin,
            Limb.Torso or Limb.ArmL or Limb.ArmR => look.Top,
            Limb.ForearmL or Limb.ForearmR => look.Sleeves,
            Limb.ShinL or Limb.ShinR => look.Shoes,
            _ => look.Trousers,
        };
        // The builder scales each part object to its size for unit meshes; a capsule of the real size keeps round ends.
        Vector3 size = part.Size;
        Mesh mesh;
        if (part.Shape == FigurePartShape.Capsule)
        {
            go.Transform.LocalScale = Vector3.One;
            float radius = 0.5f * MathF.Min(size.X, size.Z);
            string key = $"figure capsule {radius:F4} {size.Y:F4}";
            mesh = _kit.Mesh(key, () => Mesh.Capsule(radius, MathF.Max(size.Y, 2f * radius), 12, 4));
            if (part.Limb == Limb.Head) go.Transform.LocalScale = new Vector3(size.X, size.X, size.Z) / (2f * radius);
        }
        else mesh = _kit.Mesh("figure box", () => Mesh.Box(1f));
        go.AddComponent(new MeshRenderer(mesh, _kit.Flat(colour)));
    }

    /// <summary>Eyes (and a cap) on the head pivot, whose origin is the neck.</summary>
    private void DressHead(GameObject head, FigureLook look)
    {
        const float h = Height / 6f;
        var eyeMesh = _kit.Mesh("figure eye", () => Mesh.Box(new Vector3(0.035f, 0.045f, 0.02f)));
        var eyeColour = _kit.Flat(Color.FromHex("#1B1E23"));
        foreach (float x in stackalloc float[] { -0.045f, 0.045f })
        {
            var eye = head.CreateChild("Eye");
            eye.Transform.LocalPosition = new Vector3(x, 0.58f * h, 0.42f * h);
            eye.AddComponent(new MeshRenderer(eyeMesh, eyeColour));
        }
        if (look.Cap is { } cap)
        {
            var crown = head.CreateChild("Cap");
            crown.Transform.LocalPosition = new Vector3(0f, 0.95f * h, 0f);
            crown.AddComponent(new MeshRenderer(_kit.Mesh("figure cap", () => Mesh.Cylinder(0.13f, 0.08f, 14)), _kit.Flat(cap)));
            var peak = head.CreateChild("Cap peak");
            peak.Transform.LocalPosition = new Vector3(0f, 0.9f * h, 0.13f);
            peak.AddComponent(new MeshRenderer(_kit.Mesh("figure cap peak", () => Mesh.Box(new Vector3(0.2f, 0.02f, 0.1f))), _kit.Flat(cap)));
        }
        if (look.Scarf is { } scarf)
        {
            var mask = head.CreateChild("Mask");
            mask.Transform.LocalPosition = new Vector3(0f, 0.22f * h, 0.3f * h);
            mask.AddComponent(new MeshRenderer(_kit.Mesh("figure mask", () => Mesh.Box(new Vector3(0.24f, 0.13f, 0.12f))), _kit.Flat(scarf)));
        }
    }
}
