using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Models.Targets;

/// <summary>
/// A breakable target template: a root that the level places, and under it the body that gets shot and thrown.
/// The body carries the mesh renderer, the collider and a dynamic <see cref="Rigidbody"/> with gravity off, so it
/// stands still until the throw switches gravity on; static scenery of the same target (the desk, the pole)
/// sits beside the body under the root. No behaviour: the scene code adds the target's behaviour to
/// <see cref="Body"/> and wires these parts into it.
/// </summary>
/// <remarks>
/// Keep the body's collider clear of anything tagged "Ground" while it stands (the settle step turns a body that
/// touches the ground kinematic, and a kinematic body is not thrown). The templates leave a small gap under
/// the body for this.
/// </remarks>
public sealed class BreakableModel
{
    internal BreakableModel(GameObject root, GameObject body, MeshRenderer renderer, Rigidbody rigidbody, Collider collider)
    {
        Root = root;
        Body = body;
        Renderer = renderer;
        Rigidbody = rigidbody;
        Collider = collider;
    }

    /// <summary>The template root. For a bottle it is the pivot that turns to face the camera; models face +Z.</summary>
    public GameObject Root { get; }

    /// <summary>The shot and thrown object: renderer, collider and body live here.</summary>
    public GameObject Body { get; }

    public MeshRenderer Renderer { get; }
    public Rigidbody Rigidbody { get; }

    /// <summary>The collider the bullets hit.</summary>
    public Collider Collider { get; }

    /// <summary>The bottle's second collider (switched off on the template, switched on when it is shot down); null on others.</summary>
    public Collider? BarrelCollider { get; internal init; }

    /// <summary>The monitor's intact screen material (the renderer's material 1 on the template); null on others.</summary>
    public Material? StartMaterial { get; internal init; }

    /// <summary>The monitor's cracked, dark screen material; null on others.</summary>
    public Material? DeathMaterial { get; internal init; }

    /// <summary>Where a hit effect reads best, in the body's local space (the screen's or the sign's face centre).</summary>
    public System.Numerics.Vector3 FaceCentre { get; internal init; }
}
