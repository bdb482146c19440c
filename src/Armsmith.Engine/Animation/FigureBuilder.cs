using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Animation;

/// <summary>The primitive a part of a figure is drawn with.</summary>
public enum FigurePartShape { Box, Capsule }

/// <summary>
/// One visible part of a built figure: which limb carries it, its primitive and its full size along x, y and z.
/// The part's object sits at the part's centre, scaled to <see cref="Size"/>, so a unit primitive mesh (a cube of
/// edge 1 or a capsule 1 wide and 1 tall) added to it fills the part.
/// </summary>
public readonly record struct FigurePart(Limb Limb, string Name, FigurePartShape Shape, Vector3 Size);

/// <summary>
/// Builds a figure's hierarchy of pivots and part objects from primitives, in proportions with the head one sixth
/// of the height, standing on the root's origin and facing +Z:
/// <code>
/// root (FigureRig)
///   Hips ─ HipsPart
///     Torso ─ TorsoPart
///       Head ─ HeadPart, Eyes
///       ArmL ─ ArmLPart, ForearmL ─ ForearmLPart, HandL
///       ArmR ─ ArmRPart, ForearmR ─ ForearmRPart, HandR
///     LegL ─ LegLPart, ShinL ─ ShinLPart
///     LegR ─ LegRPart, ShinR ─ ShinRPart
/// </code>
/// Geometry is left to the caller: <c>decorate</c> is called once per part object (add a mesh renderer, a
/// collider, a colour) and may be null. Works on templates and on scene objects alike.
/// </summary>
public static class FigureBuilder
{
    /// <summary>Builds the figure under <paramref name="root"/> and returns the rig added to it.</summary>
    public static FigureRig Build(GameObject root, float height = 1.8f, Action<FigurePart, GameObject>? decorate = null)
    {
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), "A figure needs a positive height.");
        float h = height, head = h / 6f;
        var rig = root.GetComponent<FigureRig>() ?? root.AddComponent<FigureRig>();
        rig.Height = h;

        GameObject Pivot(GameObject parent, Limb limb, Vector3 local)
        {
            var go = parent.CreateChild(limb.ToString());
            go.Transform.LocalPosition = local;
            rig.Set(limb, go.Transform);
            return go;
        }

        void Part(GameObject pivot, Limb limb, FigurePartShape shape, Vector3 size, Vector3 centre)
        {
            var go = pivot.CreateChild(limb + "Part");
            go.Transform.LocalPosition = centre;
            go.Transform.LocalScale = size;
            decorate?.Invoke(new FigurePart(limb, go.Name, shape, size), go);
        }

        Transform Point(GameObject parent, string name, Vector3 local)
        {
            var go = parent.CreateChild(name);
            go.Transform.LocalPosition = local;
            return go.Transform;
        }

        // Heights as fractions of h: hip joints 0.47, waist 0.50, shoulders 0.76, neck at h - head.
        var hips = Pivot(root, Limb.Hips, new Vector3(0, 0.47f * h, 0));
        Part(hips, Limb.Hips, FigurePartShape.Box, new Vector3(0.2f * h, 0.08f * h, 0.12f * h), new Vector3(0, 0.02f * h, 0));

        var torso = Pivot(hips, Limb.Torso, new Vector3(0, 0.03f * h, 0));
        Part(torso, Limb.Torso, FigurePartShape.Box, new Vector3(0.22f * h, 0.29f * h, 0.12f * h), new Vector3(0, 0.145f * h, 0));

        float neck = h - head - 0.01f * h - 0.5f * h;
        var headPivot = Pivot(torso, Limb.Head, new Vector3(0, neck, 0));
        Part(headPivot, Limb.Head, FigurePartShape.Capsule, new Vector3(0.8f * head, head, 0.85f * head), new Vector3(0, 0.5f * head, 0));
        rig.Eyes = Point(headPivot, "Eyes", new Vector3(0, 0.55f * head, 0.45f * head));

        float shoulderY = 0.26f * h, shoulderX = 0.145f * h;
        float upper = 0.16f * h, fore = 0.15f * h;
        foreach (var (arm, forearm, side) in new[] { (Limb.ArmL, Limb.ForearmL, -1f), (Limb.ArmR, Limb.ForearmR, 1f) })
        {
            var a = Pivot(torso, arm, new Vector3(side * shoulderX, shoulderY, 0));
            Part(a, arm, FigurePartShape.Capsule, new Vector3(0.065f * h, upper, 0.065f * h), new Vector3(0, -0.5f * upper, 0));
            var f = Pivot(a, forearm, new Vector3(0, -upper, 0));
            Part(f, forearm, FigurePartShape.Capsule, new Vector3(0.058f * h, fore, 0.058f * h), new Vector3(0, -0.5f * fore, 0));
            var hand = Point(f, side < 0 ? "HandL" : "HandR", new Vector3(0, -fore - 0.02f * h, 0));
            if (side < 0) rig.HandL = hand; else rig.HandR = hand;
        }

        float thigh = 0.235f * h, shin = 0.235f * h, hipX = 0.055f * h;
        foreach (var (leg, lower, side) in new[] { (Limb.LegL, Limb.ShinL, -1f), (Limb.LegR, Limb.ShinR, 1f) })
        {
            var l = Pivot(hips, leg, new Vector3(side * hipX, 0, 0));
            Part(l, leg, FigurePartShape.Capsule, new Vector3(0.085f * h, thigh, 0.085f * h), new Vector3(0, -0.5f * thigh, 0));
            var s = Pivot(l, lower, new Vector3(0, -thigh, 0));
            Part(s, lower, FigurePartShape.Capsule, new Vector3(0.075f * h, shin, 0.075f * h), new Vector3(0, -0.5f * shin, 0));
        }
        return rig;
    }
}
