using System.Numerics;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Animation;

/// <summary>
/// One pose of a figure as changes from its bind pose: per limb a rotation in the limb's own bind frame and an
/// offset of its pivot in its parent's space, in units of the figure's height (an offset of 0.1 moves a 1.8-unit
/// figure's limb by 0.18). Pose functions write into a pose that starts at rest each frame.
/// </summary>
public sealed class FigurePose
{
    internal readonly Quaternion[] Rotations = new Quaternion[Limbs.Count];
    internal readonly Vector3[] Offsets = new Vector3[Limbs.Count];

    public FigurePose() => Reset();

    /// <summary>Back to the bind pose.</summary>
    public void Reset()
    {
        for (int i = 0; i < Limbs.Count; i++)
        {
            Rotations[i] = Quaternion.Identity;
            Offsets[i] = Vector3.Zero;
        }
    }

    public Quaternion GetRotation(Limb limb) => Rotations[(int)limb];
    public Vector3 GetOffset(Limb limb) => Offsets[(int)limb];

    /// <summary>Sets a limb's rotation from Euler degrees (x pitch, y turn, z roll; see <see cref="Euler"/>).</summary>
    public FigurePose Rotate(Limb limb, float x, float y = 0f, float z = 0f)
    {
        Rotations[(int)limb] = Euler.ToQuaternion(x, y, z);
        return this;
    }

    /// <summary>Sets a limb's pivot offset, in figure heights.</summary>
    public FigurePose Offset(Limb limb, float x, float y, float z = 0f)
    {
        Offsets[(int)limb] = new Vector3(x, y, z);
        return this;
    }

    /// <summary>Writes into <paramref name="into"/> the pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Blend(FigurePose a, FigurePose b, float t, FigurePose into)
    {
        t = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < Limbs.Count; i++)
        {
            into.Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
            into.Offsets[i] = Vector3.Lerp(a.Offsets[i], b.Offsets[i], t);
        }
    }
}
