using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Models.Weapons;

/// <summary>
/// One 3D part template of a weapon: its own root object, drawn around its slot point (the mesh is centred on
/// <see cref="SlotPosition"/>), so placing the part's object on the slot object puts every solid where the
/// blueprint has it. Carries a <see cref="MeshRenderer"/> and a <see cref="BoxCollider"/> around the part, no
/// behaviour; a barrel-like part also has a "FirePosition" child at the muzzle.
/// </summary>
public sealed class WeaponPartModel
{
    internal WeaponPartModel(WeaponPartBlueprint blueprint, GameObject template, MeshRenderer renderer, BoxCollider collider, Transform? firePosition)
    {
        Blueprint = blueprint;
        Template = template;
        Renderer = renderer;
        Collider = collider;
        FirePosition = firePosition;
    }

    public WeaponPartBlueprint Blueprint { get; }

    /// <summary>The part index (see <see cref="Armsmith.Game.content.Weapons.PartIndex"/>).</summary>
    public int PartIndex => Blueprint.Index;

    /// <summary>The part's root template object, named "{weapon} {part}".</summary>
    public GameObject Template { get; }

    public MeshRenderer Renderer { get; }

    /// <summary>The part's shared mesh (vertex colours, one submesh).</summary>
    public Mesh Mesh => Renderer.Mesh!;

    /// <summary>The material the mesh is drawn with (the kit's white <see cref="ModelKit.Solid"/>).</summary>
    public Material Material => Renderer.Material!;

    /// <summary>A box around the part, for the craft scene's part collider (static: no body on the template).</summary>
    public BoxCollider Collider { get; }

    /// <summary>
    /// The muzzle point of a barrel-like part, a child of <see cref="Template"/>; its local −Z points out of the
    /// muzzle (weapon +x), which is where shots leave. Null on other parts.
    /// </summary>
    public Transform? FirePosition { get; }

    /// <summary>Where the part sits in the weapon model's local space: the local position of its slot object.</summary>
    public Vector3 SlotPosition => Blueprint.SlotPosition;

    public override string ToString() => $"part model '{Template.Name}'";
}
