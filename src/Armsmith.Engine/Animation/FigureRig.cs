using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Animation;

/// <summary>
/// Names the limb pivots of a figure built from primitives and remembers their bind pose, so poses can be
/// written as changes from it. Lives on the figure's root object; copies point at their own limbs.
/// Limbs that are not set are skipped by <see cref="Apply"/>.
/// </summary>
public sealed class FigureRig : Component
{
    private Transform?[] _limbs = new Transform?[Limbs.Count];
    private Vector3[] _bindPositions = new Vector3[Limbs.Count];
    private Quaternion[] _bindRotations = new Quaternion[Limbs.Count];

    /// <summary>Height of the figure in its own units (feet at the root's origin); pose offsets are in these heights.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Attachment point at the end of the left forearm (nothing poses it).</summary>
    public Transform? HandL;

    /// <summary>Attachment point at the end of the right forearm: where a gun goes.</summary>
    public Transform? HandR;

    /// <summary>Attachment point in front of the eyes, looking forward (tears).</summary>
    public Transform? Eyes;

    public Transform? Get(Limb limb) => _limbs[(int)limb];

    /// <summary>Names <paramref name="pivot"/> as <paramref name="limb"/> and takes its current local placement as its bind pose.</summary>
    public void Set(Limb limb, Transform pivot)
    {
        _limbs[(int)limb] = pivot;
        _bindPositions[(int)limb] = pivot.LocalPosition;
        _bindRotations[(int)limb] = pivot.LocalRotation;
    }

    /// <summary>Retakes every limb's current local placement as its bind pose.</summary>
    public void CaptureBindPose()
    {
        for (int i = 0; i < Limbs.Count; i++)
            if (_limbs[i] is { } t)
            {
                _bindPositions[i] = t.LocalPosition;
                _bindRotations[i] = t.LocalRotation;
            }
    }

    /// <summary>Places every limb at its bind pose changed by <paramref name="pose"/>.</summary>
    public void Apply(FigurePose pose)
    {
        float h = Height;
        for (int i = 0; i < Limbs.Count; i++)
        {
            var t = _limbs[i];
            if (t is null || !t.IsAlive) continue;
            t.SetLocalPositionAndRotation(_bindPositions[i] + pose.Offsets[i] * h, _bindRotations[i] * pose.Rotations[i]);
        }
    }
}
