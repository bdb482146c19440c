/*
 * Presses and releases the scope and swipe areas in a small shooter world and checks what follows:
 * when each weapon fires, that the crosshair reacts, and that the scope button fades during a
 * swipe. Time has to be run between input and check wherever a fade or repeated fire is involved.
 */
using System.Numerics;
using Armsmith.Game.data;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.camera;

public class ScopeTests
{
    private static readonly Vector2 At = new(270, 130);

    [Theory]
    [InlineData(WeaponType.Automate, true, "Automate man")]
    [InlineData(WeaponType.TommyGun, true, null)]
    [InlineData(WeaponType.Sniper, false, "Sniper")]
    [InlineData(WeaponType.Pistol, false, null)]
    public void Automatic_weapons_fire_while_held_and_others_once_on_release(WeaponType type, bool automatic, string? player)
    {
        // The high health lets the target outlast half a second of automatic fire.
        var w = ShooterWorld.Create(new ShooterSetup { WeaponType = type, TargetHealth = 1000 });
        var weapon = w.Weapon!;
        Assert.Equal(player, weapon.Player?.GameObject.Name);
        int shots = 0;
        weapon.OnShotAnimation += () => shots++;

        ShooterWorld.Press(w.Scope, At);
        Assert.True(w.Rig.CameraCanMove);
        Assert.False(w.Swipe.GameObject.ActiveSelf); // no more swipes for this level
        w.Run(0.5f);
        Assert.Equal(automatic, shots > 0);

        // Automatic weapons must add nothing to this count on release, while the others go from 0
        // to exactly 1.
        int beforeRelease = shots;
        ShooterWorld.Release(w.Scope, At);
        Assert.Equal(automatic ? beforeRelease : 1, shots);
        Assert.False(w.Rig.CameraCanMove);
        // Running on shows that no late shot follows the release.
        w.Run(0.5f);
        Assert.Equal(automatic ? beforeRelease : 1, shots);
    }

    [Fact]
    public void Each_shot_plays_the_crosshair()
    {
        var w = ShooterWorld.Create();
        Vector2 left = w.Indicator.leftImage.AnchoredPosition;

        // Press and release together bring a shot from either kind of weapon, whether it fires
        // while held or on letting go.
        ShooterWorld.Press(w.Scope, At);
        ShooterWorld.Release(w.Scope, At);
        w.Step(3);

        Assert.True(w.Indicator.leftImage.AnchoredPosition.X < left.X);
    }

    [Fact]
    public void The_button_fades_out_while_the_view_is_swiped_and_back_after()
    {
        var w = ShooterWorld.Create();
        w.Run(0.2f);
        Assert.Equal(1f, w.ScopeButtonGroup.Alpha);

        ShooterWorld.Press(w.Swipe, At);
        w.Run(0.2f);
        // The limits leave a small tolerance, so the fade need only be nearly done after 0.2 s.
        Assert.True(w.ScopeButtonGroup.Alpha < 0.05f, $"alpha {w.ScopeButtonGroup.Alpha}");

        ShooterWorld.Release(w.Swipe, At);
        w.Run(0.2f);
        Assert.True(w.ScopeButtonGroup.Alpha > 0.95f, $"alpha {w.ScopeButtonGroup.Alpha}");
    }
}
