/*
 * Builds weapon models from their blueprints and checks the result against those same blueprints:
 * slot and part order, placement, bounds, colliders and the barrel's fire position. The theories
 * take a weapon index and look the blueprint up in one static ContentModels that the cases share.
 * The slot test establishes that slots are unrotated children of the model, and the other tests
 * lean on that when they turn a part-space point into a weapon-space point by adding the slot
 * position.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Weapons;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.Tests.Models;

public class WeaponModelTests
{
    private static readonly ContentModels Models = new(new World(new WorldOptions { Seed = 1 }));

    /// <summary>
    /// One row per weapon definition, so a new definition is tested without a change here. The same
    /// number indexes Models.Blueprints, which therefore has to reach at least as far as
    /// WeaponDefinitions.All.
    /// </summary>
    public static TheoryData<int> WeaponIndices => new(Enumerable.Range(0, WeaponDefinitions.All.Count));

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Slots_and_parts_follow_the_blueprint_in_order_index_and_place(int weaponIndex)
    {
        WeaponBlueprint blueprint = Models.Blueprints[weaponIndex];
        WeaponModel model = Models.Weapons.Build(blueprint);

        Assert.Equal(blueprint.Index, model.Index);
        Assert.Equal(blueprint.Parts.Select(p => p.Index), model.Slots.Select(s => s.PartIndex));
        Assert.Equal(blueprint.Parts.Select(p => p.Index), model.Parts.Select(p => p.PartIndex));
        for (int i = 0; i < blueprint.Parts.Count; i++)
        {
            WeaponPartBlueprint part = blueprint.Parts[i];
            WeaponSlotModel slot = model.Slots[i];
            Assert.Same(model.Model.Transform, slot.Slot.Transform.Parent);
            Assert.Equal(part.SlotPosition, slot.LocalPosition);
            Assert.Equal(Quaternion.Identity, slot.Slot.Transform.LocalRotation);
        }
    }

    /// <summary>
    /// A part template put on its slot must cover exactly the blueprint's solids: its mesh is centred on the slot
    /// point, so its bounds plus the slot position are the part's bounds (round solids may fall short by a facet).
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void A_part_placed_on_its_slot_fills_the_blueprint_bounds_and_its_collider_too(int weaponIndex)
    {
        WeaponModel model = Models.Weapons.Build(Models.Blueprints[weaponIndex]);
        foreach (WeaponPartModel part in model.Parts)
        {
            var bounds = part.Mesh.Bounds;
            Vector3 min = bounds.Min + part.SlotPosition, max = bounds.Max + part.SlotPosition;
            for (int axis = 0; axis < 3; axis++)
            {
                // The tolerance is lopsided on purpose: a facetted round solid may stop up to
                // 0.002 inside the blueprint's bounds, but may stick out by no more than 0.0001.
                Assert.InRange(min[axis], part.Blueprint.BoundsMin[axis] - 1e-4f, part.Blueprint.BoundsMin[axis] + 0.002f);
                Assert.InRange(max[axis], part.Blueprint.BoundsMax[axis] - 0.002f, part.Blueprint.BoundsMax[axis] + 1e-4f);
            }
            // The collider is compared exactly, because it takes its size from the blueprint's
            // bounds and not from the slightly smaller facetted mesh.
            Assert.Equal(part.Blueprint.BoundsMax - part.Blueprint.BoundsMin, part.Collider.Size);
            Assert.Equal(Vector3.Zero, part.Collider.Center);
            Assert.Null(part.Template.GetComponent<Rigidbody>());
            Assert.Same(Models.Kit.Solid, part.Material);
        }
    }

    [Theory]
    [MemberData(nameof(WeaponIndices))]
    public void Only_the_barrel_has_a_fire_position_at_the_muzzle_with_its_back_out_of_the_barrel(int weaponIndex)
    {
        WeaponBlueprint blueprint = Models.Blueprints[weaponIndex];
        WeaponModel model = Models.Weapons.Build(blueprint);

        foreach (WeaponPartModel part in model.Parts)
        {
            if (part.PartIndex != PartIndex.Barrel)
            {
                Assert.Null(part.FirePosition);
                continue;
            }
            Transform fire = Assert.IsType<Transform>(part.FirePosition);
            Assert.Equal(WeaponModels.FirePositionName, fire.GameObject.Name);
            Assert.Same(part.Template.Transform, fire.Parent);
            // The fire position is local to the part template, so the slot position is added to
            // reach the weapon's space.
            Assert.Equal(blueprint.FirePosition, fire.LocalPosition + part.SlotPosition);
            // Shots leave along the fire position's backward axis: that must be the weapon's +x.
            Vector3 back = Vector3.Transform(-Vector3.UnitZ, fire.LocalRotation);
            Assert.True(Vector3.Distance(Vector3.UnitX, back) < 1e-5f, $"backward axis {back}");
        }

        GameObject gun = Models.Weapons.Assembled(blueprint, 2f);
        Transform gunFire = gun.Find(WeaponModels.FirePositionName)!.Transform;
        // On the assembled gun the fire position is found from the root, so no slot offset is
        // added. The scale of 2 sits on the root and leaves the local position unscaled.
        Assert.Equal(blueprint.FirePosition, gunFire.LocalPosition);
        Assert.Equal(new Vector3(2f), gun.Transform.LocalScale);
    }
}
