using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.shooter;

/// <summary>
/// Lets a weapon that falls apart (<see cref="ShootingType.Drop"/>) be seen to: when it breaks, its parts drift
/// apart from the weapon's middle and twist a little while it falls, over <see cref="Duration"/>, and stay so as it
/// lies. The parts stay children of the weapon, so the weapon's own fall and lay-down are untouched.
/// </summary>
/// <remarks>
/// First frame: subscribes to the carried weapon's break; any other shooting type is left alone. The spread and
/// twist follow each part's place in the weapon (no random draws), so a replay looks the same.
/// </remarks>
public sealed class WeaponFallApart : Behaviour
{
    public const float Duration = 0.45f;

    /// <summary>How far each part moves out from the weapon's middle, in the weapon's own units (metres of the model).</summary>
    public const float Spread = 0.14f;

    public ShooterManager shooterManager = null!;

    private readonly List<(Transform Part, Vector3 From, Quaternion Turn, Vector3 Offset, float Twist)> _parts = new();
    private WeaponBehavior? _weapon;
    private Action? _onBreak;
    private float _t = -1f;

    /// <summary>0 before the break, 1 once the parts have spread (read by tests).</summary>
    public float Progress => _t < 0f ? 0f : Math.Min(_t, 1f);

    protected override void Start()
    {
        _weapon = shooterManager?.SetupProblem is null ? shooterManager?.GunHolder?.WeaponBehavior : null;
        if (_weapon is null) return;
        _onBreak = Break;
        _weapon.OnShotFromBreakWeapon += _onBreak;
    }

    protected override void OnDestroy()
    {
        if (_weapon != null && _onBreak != null) _weapon.OnShotFromBreakWeapon -= _onBreak;
    }

    private void Break()
    {
        if (_t >= 0f || _weapon is null || shooterManager.GunHolder?.ShootingType != ShootingType.Drop) return;
        var parts = new List<ModelWeaponComponent>();
        _weapon.GameObject.GetComponentsInChildren(parts);
        if (parts.Count == 0) return;
        Vector3 middle = Vector3.Zero;
        foreach (var p in parts) middle += p.Transform.LocalPosition;
        middle /= parts.Count;
        for (int i = 0; i < parts.Count; i++)
        {
            var t = parts[i].Transform;
            Vector3 away = t.LocalPosition - middle;
            // A part at the middle goes up; the rest straight out, all a little up off the weapon.
            away = away.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(away);
            Vector3 offset = Vector3.Normalize(away + new Vector3(0f, 0.6f, (i & 1) == 0 ? 0.4f : -0.4f)) * Spread;
            float twist = ((i & 1) == 0 ? 1f : -1f) * (14f + 9f * (i % 3));
            _parts.Add((t, t.LocalPosition, t.LocalRotation, offset, twist));
        }
        _t = 0f;
    }

    protected override void Update(float deltaTime)
    {
        if (_t < 0f || _t >= 1f) return;
        _t = Math.Min(1f, _t + deltaTime / Duration);
        float e = 1f - (1f - _t) * (1f - _t);
        foreach (var (part, from, turn, offset, twist) in _parts)
        {
            if (!part.IsAlive) continue;
            part.LocalPosition = from + offset * e;
            part.LocalRotation = turn * Euler.ToQuaternion(0f, 0f, twist * e);
        }
    }
}
