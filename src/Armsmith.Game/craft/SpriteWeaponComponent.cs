using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Tweening;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>
/// One tray part: a 2D weapon part shown by a sprite renderer and tapped through its collider.
/// <para>A tap decides: a part of the wanted part index flies to the wanted slot (unless the manager asks for a
/// correct build and the part belongs to another weapon, which makes it swing and stay); a part of another index
/// shakes. A landed part marks its slot, has its 3D twin placed, plays its landing effect, flashes and raises
/// <see cref="OnCorrectPlace"/>. After landing it ignores taps for good.</para>
/// <para>Lifecycle: created by the manager at set-up; its first frame records the sorting order and Euler angles
/// it starts with; the flight only moves its world position, so it stays a child of the tray.</para>
/// </summary>
public sealed class SpriteWeaponComponent : Behaviour, ICraftPart
{
    /// <summary>Raised once, when the part has landed on its slot.</summary>
    public event Action? OnCorrectPlace;

    public GlobalWeaponPartIndex index;
    public SpriteRenderer spriteRenderer = null!;
    public ParticleSystem correctPlacePs = null!;

    /// <summary>Seconds of the flight, and the length passed to the scale pulse.</summary>
    public const float FlyDuration = 0.5f;

    /// <summary>Sorting order while the part flies, so it passes over everything else.</summary>
    public const int Layer = 6;

    /// <summary>Seconds of one half of the landing flash.</summary>
    public const float FlashDuration = 0.15f;

    private bool _onCorrectPlace;
    private int _startLayer;
    private bool _isCorrectGun;
    public Vector3 startRot;
    private SpritePuzzleManagerView? _puzzleManagerView;

    public int WeaponPartIndex => index.weaponPartIndex;
    private int WeaponIndex => index.weaponIndex;
    public bool OnCorrectPlaceBool => _onCorrectPlace;
    public bool IsCorrectGun => _isCorrectGun;

    /// <summary>The part's weapon, for tests and diagnostics (the tap decision keeps it private).</summary>
    internal int WeaponIndexForChecks => WeaponIndex;

    public void SetPuzzleManager(SpritePuzzleManagerView mpz) => _puzzleManagerView = mpz;

    protected override void Start()
    {
        _startLayer = spriteRenderer.SortingOrder;
        startRot = Transform.EulerAngles;
    }

    protected override void OnTap() => TapDecision();

    /// <summary>
    /// The tap decision. A part that was never handed a manager ignores taps, and so does a part of the wanted
    /// index while another part is on its way: two flights would both land on whatever slot is wanted when each
    /// arrives, and one part would fill two slots.
    /// </summary>
    internal void TapDecision()
    {
        var m = _puzzleManagerView;
        if (_onCorrectPlace || m is null) return;
        if (WeaponPartIndex == m.FindWeaponPart)
        {
            if (!m.IsCorrectBuild || WeaponIndex == m.FindWeaponIndex)
            {
                if (m.FindTransform is { IsComplete: false } && m.TryBeginFlight(this)) Fly(m);
                return;
            }
            int r = World.Random.Range(50, 90);
            World.Tweens.Sequence()
                .Append(World.Tweens.Rotate(Transform, new Vector3(startRot.X, startRot.Y, startRot.Z + r), 0.1f)
                    .SetLoops(4, LoopKind.Mirror));
            return;
        }
        float z = Transform.EulerAngles.Z;
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, new Vector3(0f, 0f, z + 5f), 0.1f).SetLoops(6, LoopKind.Mirror));
    }

    private void Fly(SpritePuzzleManagerView m)
    {
        Vector3 target = m.FindTransform.TransformTarget.Position;
        World.Tweens.Sequence()
            .Append(World.Tweens.Rotate(Transform, Vector3.Zero, 0f))
            .Append(World.Tweens.Move(Transform, target, FlyDuration))
            .OnStart(() =>
            {
                spriteRenderer.SortingOrder = Layer;
                ScaleSequence(FlyDuration);
            })
            .OnComplete(() => Land(m));
    }

    private void Land(SpritePuzzleManagerView m)
    {
        var slot = m.FindTransform;
        slot.IsComplete = true;
        _onCorrectPlace = true;
        if (WeaponIndex == slot.WeaponIndex) _isCorrectGun = true;
        m.SpawnWeaponComponent(index);
        if (correctPlacePs != null) World.Instantiate(correctPlacePs, Transform);
        FlashingColor();
        spriteRenderer.SortingOrder = _startLayer;
        m.EndFlight(this);
        OnCorrectPlace?.Invoke();
    }

    /// <summary>Grows to 1.2 times the scale it has now over a quarter of <paramref name="duration"/>, holds for half, shrinks back.</summary>
    public Sequence ScaleSequence(float duration)
    {
        Vector3 s = Transform.LocalScale;
        return World.Tweens.Sequence()
            .Append(World.Tweens.Scale(Transform, s * 1.2f, duration * 0.25f))
            .AppendInterval(duration * 0.5f)
            .Append(World.Tweens.Scale(Transform, s, duration * 0.25f));
    }

    /// <summary>Blinks out and in twice (4 mirrored loops of <see cref="FlashDuration"/>), ending at the alpha it starts from.</summary>
    public Sequence FlashingColor() =>
        World.Tweens.Sequence()
            .Append(World.Tweens.Fade(spriteRenderer, 0f, FlashDuration).SetLoops(4, LoopKind.Mirror));
}
