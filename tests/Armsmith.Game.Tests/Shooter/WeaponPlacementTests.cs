using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Physics;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class WeaponPlacementTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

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
        float localY = t.LocalPosition.Y;

        w.Collide(weapon, "Ground");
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
        Assert.Equal(localY + 1.4f, t.LocalPosition.Y, 4);
    }
}
