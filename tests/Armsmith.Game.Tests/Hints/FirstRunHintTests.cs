/*
 * Checks the first-run hints in running scenes and on a bare FirstRunHints object. The two scene
 * tests follow one path: read the hint, do what it asks, check the integer 1 stored under its
 * KeyOf key, then load the scene again to see that the stored value decides what shows. A reset is
 * judged only after another scene load. Preferences belong to the world, so they outlast the
 * scenes within one test.
 */
using Armsmith.Engine.Input;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.data;
using Armsmith.Game.hints;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.Scenes;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.Hints;

/// <summary>Each first-run hint shows until it is done once, is remembered, and comes back after a reset.</summary>
public class FirstRunHintTests
{
    [Fact]
    public void The_workshop_hand_shows_until_the_first_part_is_placed_and_again_after_a_reset()
    {
        var game = new RealCraft(seed: 3).Started();
        var hint = game.World.FindObjectOfType<CraftHint>()!;
        Assert.True(hint.IsShown);
        Assert.True(hint.hand.Enabled, "the hand points at the panel first");
        Assert.Equal("Tap the part shown top right", hint.caption!.Text);

        // One placed part both hides the hint, hand included, and stores the 1, without a scene
        // load in between.
        game.Place();
        Assert.False(hint.IsShown);
        Assert.False(hint.hand.Enabled);
        Assert.Equal(1, game.World.Preferences.GetInt(FirstRunHints.KeyOf(Hint.Craft), 0));

        // Loading replaces the scene's objects, so the hint is looked up anew; the variable above
        // still refers to the old one.
        game.World.Scenes.LoadNow(CraftScene.Index);
        game.Run(1f);
        Assert.False(game.World.FindObjectOfType<CraftHint>()!.IsShown);

        game.Game.ResetHints();
        game.World.Scenes.LoadNow(CraftScene.Index);
        game.Run(1f);
        Assert.True(game.World.FindObjectOfType<CraftHint>()!.IsShown);
    }

    /// <summary>
    /// The weapon decides which fire hint appears and under which key it is remembered, so each row
    /// pairs a weapon with its wording and its Hint value.
    /// </summary>
    [Theory]
    [InlineData(WeaponType.Sniper, "Tap to fire", Hint.TapToFire)]
    [InlineData(WeaponType.Automate, "Hold to fire", Hint.HoldToFire)]
    public void Swipe_to_look_shows_until_the_first_press_and_the_fire_hint_until_the_first_shot(WeaponType weapon, string fire, Hint fireHint)
    {
        var w = ShooterSceneWorld.Enter(bonus: 0, weapon);
        var hints = w.Find<ShooterHints>();
        Assert.True(hints.swipeLabel.GameObject.ActiveSelf);
        Assert.Equal("Swipe to look", hints.swipeLabel.Text);
        Assert.Equal(fire, hints.fireLabel.Text);

        // This single press has to finish both hints: it is the first press for the swipe label
        // and brings the first shot for the fire label. The automatic weapon is held for 30
        // frames, the sniper for one.
        w.Press(w.ScopePixel, heldFrames: weapon == WeaponType.Automate ? 30 : 1);
        w.Step();
        Assert.False(hints.swipeLabel.GameObject.ActiveSelf);
        Assert.False(hints.fireLabel.GameObject.ActiveSelf);
        Assert.Equal(1, w.World.Preferences.GetInt(FirstRunHints.KeyOf(Hint.Swipe), 0));
        Assert.Equal(1, w.World.Preferences.GetInt(FirstRunHints.KeyOf(fireHint), 0));

        // The next level: done hints stay away; after a reset they are back.
        w.Manager.GameStateChanged(GameState.Win);
        w.World.Scenes.LoadNow(CraftScene.Index);
        // The weapon is made after the craft scene has loaded and before the shooter scene loads;
        // the second round below keeps the same order.
        ShooterSceneCarriedWeapon.Make(w.World, (int)weapon, ShootingType.Shot);
        w.World.Scenes.LoadNow(Game.content.Scenes.ShooterScene.Index);
        w.Step(2);
        Assert.False(w.Find<ShooterHints>().swipeLabel.GameObject.ActiveSelf);
        Assert.False(w.Find<ShooterHints>().fireLabel.GameObject.ActiveSelf);

        // Reset is given the preferences because that is where the done marks are kept; the labels
        // are then read from a freshly loaded scene.
        w.Assets.Hints.Reset(w.World.Preferences);
        w.World.Scenes.LoadNow(CraftScene.Index);
        ShooterSceneCarriedWeapon.Make(w.World, (int)weapon, ShootingType.Shot);
        w.World.Scenes.LoadNow(Game.content.Scenes.ShooterScene.Index);
        w.Step(2);
        Assert.True(w.Find<ShooterHints>().swipeLabel.GameObject.ActiveSelf);
        Assert.True(w.Find<ShooterHints>().fireLabel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_wording_follows_the_device_used_last_and_the_program_can_name_its_own_keys()
    {
        var hints = new FirstRunHints();
        Assert.Equal("Swipe to look", hints.Text(Hint.Swipe, InputDevice.Pointer));
        Assert.Equal("Hold Space to fire", hints.Text(Hint.HoldToFire, InputDevice.Keyboard));
        Assert.Equal("Press A to fire", hints.Text(Hint.TapToFire, InputDevice.Pad));
        // The three wordings stand in the order pointer, keyboard, pad, so the keyboard lookup
        // below returns the second one.
        hints.SetWording(Hint.Swipe, new HintWording("Swipe to look", "WASD to look", "Right stick to look"));
        Assert.Equal("WASD to look", hints.Text(Hint.Swipe, InputDevice.Keyboard));
    }
}
