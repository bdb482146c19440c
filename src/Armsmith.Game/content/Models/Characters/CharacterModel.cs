using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Animation;

namespace Armsmith.Game.content.Models.Characters;

public enum CharacterKind { Bandit, Civilian, Policeman, Sniper, Rifleman }

/// <summary>
/// A figure template and its named parts. Layout:
/// <code>
/// Root "{look}"                      the level places this; a bandit turns it to face the player
///   Body "{look}Body"                FigureRig, Animator (not on player figures), body collider; the behaviour goes here
///     Hips ─ Torso ─ Head ─ …        the limbs of <see cref="FigureBuilder"/>, each with its part meshes
///       Head ─ HeadHit               bandits only: the head's own sphere collider
///     ForearmR ─ HandR ─ Gun         bandits and player figures: the gun, with its FirePosition
///     CanvasAnchor                   above the head: where the world-space health bar and damage numbers go
/// </code>
/// The figure stands on the root's origin, faces +Z and is <see cref="CharacterModels.Height"/> tall.
/// </summary>
public sealed class CharacterModel
{
    internal CharacterModel(CharacterKind kind, CharacterLook look, GameObject root, GameObject body, FigureRig rig,
        Animator? animator, CapsuleCollider bodyCollider, Transform canvasAnchor)
    {
        Kind = kind;
        Look = look;
        Root = root;
        Body = body;
        Rig = rig;
        Animator = animator;
        BodyCollider = bodyCollider;
        CanvasAnchor = canvasAnchor;
    }

    public CharacterKind Kind { get; }
    public CharacterLook Look { get; }
    public GameObject Root { get; }

    /// <summary>The figure's own object: rig, animator and body collider; the character behaviour belongs here.</summary>
    public GameObject Body { get; }

    public FigureRig Rig { get; }

    /// <summary>Runs the bandit or civilian controller of <see cref="CharacterControllers"/>; null on player figures (they hold an aiming pose).</summary>
    public Animator? Animator { get; }

    /// <summary>
    /// The body's capsule, static (characters carry no body). On bandits it ends at the neck, so the head's own
    /// collider alone reports head hits; on others it covers the whole figure.
    /// </summary>
    public CapsuleCollider BodyCollider { get; }

    /// <summary>Bandits: the head hit zone, a child of the Head limb, tagged "Enemy". Null on others.</summary>
    public SphereCollider? HeadCollider { get; internal init; }

    /// <summary>Bandits and player figures: the gun in the right hand. Null on others.</summary>
    public GameObject? Gun { get; internal init; }

    /// <summary>Bandits: the gun's kinematic body (a trigger box gives it a shape), so it can be dropped by a tween at death.</summary>
    public Rigidbody? GunBody { get; internal init; }

    /// <summary>The gun's muzzle; its local −Z points out of the barrel. Null without a gun.</summary>
    public Transform? FirePosition { get; internal init; }

    /// <summary>Above the head, not following the head's sway.</summary>
    public Transform CanvasAnchor { get; }

    /// <summary>In front of the eyes, looking forward: where tears start.</summary>
    public Transform? Eyes => Rig.Eyes;
}
