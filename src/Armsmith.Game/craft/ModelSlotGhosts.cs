using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.craft;

/// <summary>
/// Shows the model puzzle's model on purpose: each open 3D slot holds a dim, see-through copy of the part that
/// belongs there, so the player sees the whole weapon's shape to fill; a slot's copy goes when the slot is
/// complete (the landed part takes its place), and the wanted slot's copy glows in the accent colour.
/// <para>Lifecycle: every frame until the manager has set up, then it makes the copies once (beside the slots, under
/// the model) and from then on only hides and recolours them.</para>
/// </summary>
public sealed class ModelSlotGhosts : Behaviour
{
    public ModelPuzzleManager manager = null!;
    public Color colour = new(0.08f, 0.1f, 0.14f, 0.35f);
    public Color wantedColour = new(1f, 0.48f, 0.1f, 0.45f);

    private readonly List<(ModelPuzzleTarget Slot, GameObject Ghost, Material Material)> _ghosts = new();
    private bool _made;

    /// <summary>The copies still shown (read by tests).</summary>
    internal int Shown
    {
        get
        {
            int n = 0;
            foreach (var g in _ghosts)
                if (g.Ghost.ActiveSelf) n++;
            return n;
        }
    }

    protected override void Update(float deltaTime)
    {
        if (manager is null) return;
        if (!_made)
        {
            if (manager.WeaponComponents is not { } parts || manager.CorrectPositions is not { } slots) return;
            _made = true;
            foreach (var slot in slots)
                if (PartFor(slot, parts)?.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
                {
                    var ghost = slot.Transform.Parent!.GameObject.CreateChild($"Ghost of {slot.GameObject.Name}");
                    ghost.Transform.SetLocalPositionAndRotation(slot.Transform.LocalPosition, slot.Transform.LocalRotation);
                    var material = new Material("Slot ghost", colour);
                    ghost.AddComponent(new MeshRenderer(mesh, material));
                    _ghosts.Add((slot, ghost, material));
                }
        }
        foreach (var (slot, ghost, material) in _ghosts)
        {
            if (ghost.ActiveSelf && slot.IsComplete) ghost.SetActive(false);
            material.Color = slot == manager.FindTransform ? wantedColour : colour;
        }
    }

    private static ModelWeaponComponent? PartFor(ModelPuzzleTarget slot, IReadOnlyList<ModelWeaponComponent> parts)
    {
        foreach (var p in parts)
            if (p.WeaponIndex == slot.WeaponIndex && p.WeaponPartIndex == slot.WeaponPartIndex) return p;
        return null;
    }
}
