using Armsmith.Engine.Input;
using Armsmith.Game.camera;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.Input;

/// <summary>
/// The whole loop without the pointer: the real craft scene, the first level and back, played with keys only or with
/// a recorded pad only. The same moments reach the game as from a finger, so the same weapon wins.
/// </summary>
public class KeyAndPadPlaythroughTests
{
    /// <summary>One device's way of asking for an action: one frame down then up, or held for some frames.</summary>
    public abstract class Player
    {
        public abstract void Attach(Armsmith.Engine.Core.World world);
        public abstract void Hold(ControlAction action, int frames, ShooterSceneWorld w);
        public void Tap(ControlAction action, ShooterSceneWorld w) => Hold(action, 1, w);
        public abstract InputDevice Device { get; }
    }

    public sealed class Keyboard : Player
    {
        private Controls _c = null!;
        public override InputDevice Device => InputDevice.Keyboard;
        public override void Attach(Armsmith.Engine.Core.World world) => _c = world.Input.Controls;

        private static Key KeyFor(ControlAction a) => a switch
        {
            ControlAction.Fire => Key.Space,
            ControlAction.Accept => Key.Enter,
            ControlAction.Left => Key.A,
            ControlAction.Right => Key.Right,
            ControlAction.Up => Key.W,
            ControlAction.Down => Key.Down,
            _ => Key.Escape,
        };

        public override void Hold(ControlAction action, int frames, ShooterSceneWorld w)
        {
            var key = KeyFor(action);
            _c.SetKey(key, true);
            if (frames <= 1) _c.SetKey(key, false);
            w.Step();
            if (frames <= 1) return;
            w.Step(frames - 1);
            _c.SetKey(key, false);
            w.Step();
        }

        public override string ToString() => "keys";
    }

    public sealed class Pad : Player
    {
        private readonly RecordedPadSource _pad = new();
        public override InputDevice Device => InputDevice.Pad;
        public override void Attach(Armsmith.Engine.Core.World world) => world.Input.Controls.Pad = _pad;

        private static PadState StateFor(ControlAction a) => a switch
        {
            ControlAction.Fire => new PadState(0, rightTrigger: 1f),
            ControlAction.Accept => PadState.With(PadButton.A),
            ControlAction.Left => PadState.With(PadButton.DPadLeft),
            ControlAction.Right => new PadState(0, leftX: 0.9f),
            ControlAction.Up => new PadState(0, leftY: -0.9f),
            ControlAction.Down => PadState.With(PadButton.DPadDown),
            _ => PadState.With(PadButton.B),
        };

        public override void Hold(ControlAction action, int frames, ShooterSceneWorld w)
        {
            _pad.Then(StateFor(action), frames).Then(new PadState(0));
            w.Step(frames + 1);
        }

        public override string ToString() => "pad";
    }

    public static TheoryData<Player> Devices() => new() { new Keyboard(), new Pad() };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_weapon_is_built_the_first_level_won_and_the_craft_scene_reached_again_without_the_pointer(Player player)
    {
        var w = ShooterSceneWorld.CraftFirst();
        var world = w.World;
        player.Attach(world);
        world.Scenes.LoadNow(CraftScene.Index);
        w.Step(2);
        var craft = w.Find<SpritePuzzleManagerView>();
        var focus = w.Find<TrayFocus>();
        Assert.Null(craft.SetupProblem);

        int placed = 0;
        while (placed < 20)
        {
            w.RunUntil(() => false, 1f); // the part lands, the tray slides out and in again
            if (craft.CorrectCount == craft.CorrectPositions.Count) break;
            var wanted = craft.WeaponComponents!.First(p => p.GameObject.ActiveInHierarchy && !p.OnCorrectPlaceBool
                && p.WeaponPartIndex == craft.FindWeaponPart && p.WeaponIndexForChecks == craft.FindWeaponIndex);
            // Walk the focus to the far left, then right until it is on the wanted part.
            for (int i = 0; i < 4; i++) player.Tap(ControlAction.Left, w);
            for (int i = 0; i < 4 && focus.Focused != wanted; i++) player.Tap(ControlAction.Right, w);
            Assert.Same(wanted, focus.Focused);
            Assert.True(focus.ring.Enabled, "the focus ring shows while keys or a pad are used");
            player.Tap(ControlAction.Accept, w);
            placed++;
        }
        Assert.Equal(craft.CorrectPositions.Count, placed);
        Assert.Equal(player.Device, world.Input.Controls.LastDevice);
        Assert.True(w.RunUntil(() => world.Scenes.Current!.Index == Game.content.Scenes.ShooterScene.Index, 5f), "the shooter scene never loaded");
        w.Step(2);

        // A look around first: the held direction turns the camera step by step, as a swipe does.
        var camera = w.Find<CameraController>().camera.Transform;
        float yaw = camera.EulerAngles.Y;
        player.Hold(ControlAction.Right, 10, w);
        Assert.InRange(Turn(yaw, camera.EulerAngles.Y), 10 * Game.content.Scenes.ShooterScene.TurnSpeed * 0.8f, 10 * Game.content.Scenes.ShooterScene.TurnSpeed * 1.2f);
        player.Hold(ControlAction.Left, 10, w);
        Assert.InRange(Turn(yaw, camera.EulerAngles.Y), -0.1f, 0.1f);

        int shots = 0;
        while (w.State == GameState.OnStart && shots < 60)
        {
            player.Hold(ControlAction.Fire, w.Weapon.IsQuery ? 30 : 1, w);
            w.RunUntil(() => w.Bullets == 0, 1f);
            shots++;
        }
        Assert.True(w.State == GameState.Win, $"{w.State}: {w.LineOfFire()}");

        var next = w.Find<ShooterManagerView>().nextButton;
        Assert.True(w.RunUntil(() => next.Transform.LocalScale.X >= 1f, 3f));
        w.Step();
        Assert.Same(next.GameObject, world.Input.Focus?.GameObject);
        Assert.True(world.Input.Focus!.Highlight!.ActiveSelf, "the focused button shows its ring");
        player.Tap(ControlAction.Accept, w);
        w.Step();
        Assert.Equal(CraftScene.Index, world.Scenes.Current!.Index);
    }

    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
