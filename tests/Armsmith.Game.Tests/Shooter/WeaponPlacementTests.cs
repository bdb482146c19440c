/*
 * Checks how the shooter scene holds the carried weapon and how a collision lays it down, through
 * a ShooterWorld that has already run its first two frames. The placement theory only reads the
 * finished pose, while the collision tests deliver a contact by hand and step the world, because
 * the weapon's pose is checked after a frame. Heights are compared with the height before the
 * collision, so the results don't depend on where the slot stands.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class WeaponPlacementTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The third row crosses a full turn: 300 + 90 = 390, which has to read back as 30 degrees.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> Placements => new()
    {
        // slot Euler, yRotationOffset, positionOffset, expected Euler
        { new Vector3(10f, 30f, 0f), 45f, Vector3.Zero, new Vector3(10f, 75f, 0f) },
        { new Vector3(0f, 90f, 0f), 0f, new Vector3(0f, -1f, 2f), new Vector3(0f, 90f, 0f) },
        { new Vector3(20f, 300f, 0f), 90f, new Vector3(1f, 0f, 0f), new Vector3(20f, 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_view_places_the_weapon_in_the_slot_then_turns_it_and_shifts_it_in_world_space(
        Vector3 slotEuler, float yOffset, Vector3 positionOffset, Vector3 expectedEuler)
    {
        var w = ShooterWorld.Create(new ShooterSetup
        {
            SlotEuler = slotEuler, YRotationOffset = yOffset, PositionOffset = positionOffset, ScaleVector = new Vector3(2f, 2f, 2f),
        });
        var t = w.Weapon!.Transform;

        Assert.Same(w.GunPosition, t.Parent);
        Near(expectedEuler, t.EulerAngles);
        Near(w.TargetSlot.Position + positionOffset, t.Position); // whatever the weapon's rotation
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);
        Assert.True(w.Weapon.Enabled);
    }

    [Fact]
    public void A_collision_lays_the_weapon_down_once_until_it_ends()
    {
        var w = ShooterWorld.Create(new ShooterSetup { SlotEuler = new Vector3(10f, 30f, 5f) });
        var weapon = w.Weapon!;
        var t = weapon.Transform;
        // Read before the first contact, as the base that both lifts are measured from.
        float localY = t.LocalPosition.Y;

        w.Collide(weapon, "Ground");
        // The freeze is checked before any step, so it must come from the collision call itself;
        // the pose is checked only after a step.
        Assert.Equal(RigidbodyConstraints.FreezeAll, weapon.rigidbody.Constraints);
        Assert.False(weapon.rigidbody.UseGravity);
        w.Step();
        Near(new Vector3(90f, 30f, 0f), t.EulerAngles);
        Assert.Equal(localY + 0.7f, t.LocalPosition.Y, 4);
        Assert.Same(w.GunPosition, t.Parent);

        // While it lies, another collision changes nothing.
        w.Collide(weapon, "Untagged");
        w.Step();
        Assert.Equal(localY + 0.7f, t.LocalPosition.Y, 4);

        // The end frees it; the next collision lays it down anew.
        w.EndCollision(weapon);
        Assert.Equal(RigidbodyConstraints.None, weapon.rigidbody.Constraints);
        Assert.False(weapon.rigidbody.UseGravity);
        w.Collide(weapon, "Ground");
        w.Step();
        // Two lifts of 0.7 add up to 1.4, because ending the collision frees the body but does not
        // lower it again.
        Assert.Equal(localY + 1.4f, t.LocalPosition.Y, 4);
    }

    public static TheoryData<Vector3> SlotTurns => new()
    {
        Vector3.Zero,
        new Vector3(30f, 0f, 0f),
        new Vector3(0f, 50f, 20f),
        new Vector3(-20f, 120f, 10f),
    };

    [Theory]
    [MemberData(nameof(SlotTurns))]
    public void A_weapon_off_its_slot_goes_back_under_it_and_lies_down_in_world_angles_lifted_along_the_slots_up(Vector3 slotTurn)
    {
        var w = ShooterWorld.Create(new ShooterSetup { SlotEuler = new Vector3(10f, 30f, 5f) });
        var weapon = w.Weapon!;
        var t = weapon.Transform;
        w.GunPosition.EulerAngles = slotTurn;
        // Knocked off its slot, as a weapon that falls apart is: at the top level, somewhere else.
        t.SetParent(null, worldPositionStays: true);
        t.Position = new Vector3(1.5f, 3f, 4f);
        Vector3 world = t.Position;
        // Read after the slot was turned and the weapon detached, so the heading already includes
        // the slot's turn.
        float heading = t.EulerAngles.Y;

        w.Collide(weapon, "Ground");
        Assert.Same(w.GunPosition, t.Parent);
        Near(world, t.Position); // its world placement kept
        // Taken once the collision has put the weapon back under the slot but before the step
        // lifts it, so the 0.7 can be measured alone.
        Vector3 local = t.LocalPosition;
        w.Step();

        // Flat in the world (X 90, Z 0) with its heading kept, whatever the slot's turn...
        var flat = Euler.ToQuaternion(90f, heading, 0f);
        // Compares rotations, since at X 90 the Y and Z angles are not unique. The absolute value
        // is needed because q and -q are the same turn; 0.99999 allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(flat, t.Rotation)) > 0.99999f, $"lies at {t.EulerAngles}, expected (90, {heading}, 0)");
        // ...and 0.7 higher in the slot's own space.
        Near(local + new Vector3(0f, 0.7f, 0f), t.LocalPosition);
        // The same lift seen in world space: with a tilted slot it runs along the slot's up and
        // not along world Y.
        Near(w.GunPosition.TransformPoint(local + new Vector3(0f, 0.7f, 0f)), t.Position);
    }
}
