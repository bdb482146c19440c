using System.Numerics;
using Armsmith.Engine.Input;
using Armsmith.Game.camera;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.Input;

/// <summary>
/// The whole loop without the pointer: the real craft scene, the first level and back, played with keys only or with
/// a recorded pad only, in either workshop (the sprite puzzle or the model puzzle). The same moments reach the game
/// as from a finger, so the same weapon wins.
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
            ControlAction.TurnRight => Key.L,
            ControlAction.TurnUp => Key.I,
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
            ControlAction.TurnRight => new PadState(0, rightX: 0.9f),
            ControlAction.TurnUp => new PadState(0, rightY: -0.9f),
            _ => PadState.With(PadButton.B),
        };

        public override void Hold(ControlAction action, int frames, ShooterSceneWorld w)
        {
            _pad.Then(StateFor(action), frames).Then(new PadState(0));
            w.Step(frames + 1);
        }

        public override string ToString() => "pad";
    }

    public static TheoryData<Player, string> Plays() => new()
    {
        { new Keyboard(), ArmsmithGame.PicturesWorkshop },
        { new Pad(), ArmsmithGame.PicturesWorkshop },
        { new Keyboard(), ArmsmithGame.ModelWorkshop },
        { new Pad(), ArmsmithGame.ModelWorkshop },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void The_weapon_is_built_the_first_level_won_and_the_craft_scene_reached_again_without_the_pointer(Player player, string workshop)
    {
        var w = ShooterSceneWorld.CraftFirst();
        var world = w.World;
        world.Settings.Workshop = workshop;
        player.Attach(world);
        world.Scenes.LoadNow(CraftScene.Index);
        w.Step(2);
        var craft = w.Find<ICraftPuzzle>();
        var focus = w.Find<TrayFocus>();
        Assert.Null(craft.SetupProblem);
        Assert.Equal(workshop == ArmsmithGame.ModelWorkshop, craft is ModelPuzzleManager);
        if (craft is ModelPuzzleManager model) TurnTheModel(player, w, model);

        int placed = 0;
        while (placed < 20)
        {
            w.RunUntil(() => false, 1f); // the part lands, the tray slides out and in again
            if (craft.CorrectCount == craft.SlotCount) break;
            var wanted = craft.Parts!.First(craft.IsRightPart);
            // Walk the focus to the far left, then right until it is on the wanted part.
            for (int i = 0; i < 4; i++) player.Tap(ControlAction.Left, w);
            for (int i = 0; i < 4 && focus.Focused != wanted; i++) player.Tap(ControlAction.Right, w);
            Assert.Same(wanted, focus.Focused);
            Assert.True(focus.ring.Enabled, "the focus ring shows while keys or a pad are used");
            player.Tap(ControlAction.Accept, w);
            placed++;
        }
        Assert.Equal(craft.SlotCount, placed);
        if (craft is ModelPuzzleManager built) TheWeaponIsWholeInTheHolder(built);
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

    /// <summary>
    /// The device's turn keys turn the model through the on-screen joystick, about the world's x axis for a push
    /// right and its z axis for a push up, at the scene's speed; at rest it stands still.
    /// </summary>
    private static void TurnTheModel(Player player, ShooterSceneWorld w, ModelPuzzleManager model)
    {
        var stand = w.Find<Game.input.PlayerController>().Transform;
        Assert.Equal(CraftSceneModelWorkshop.TurnSpeed, stand.GetComponent<Game.input.PlayerController>()!.velocity);
        foreach (var (action, axis) in new[] { (ControlAction.TurnRight, Vector3.UnitX), (ControlAction.TurnUp, Vector3.UnitZ) })
        {
            var before = stand.Rotation;
            player.Hold(action, 30, w);
            w.Step(2); // the virtual finger lifts at the next frame's input, after that frame's physics step
            var turn = stand.Rotation * Quaternion.Inverse(before);
            float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
            // Half a second held, give or take the frames the virtual finger takes to come down and lift.
            Assert.InRange(degrees, 0.5f * CraftSceneModelWorkshop.TurnSpeed * 0.85f, 0.5f * CraftSceneModelWorkshop.TurnSpeed * 1.15f);
            var about = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z) * MathF.Sign(turn.W));
            Assert.True(MathF.Abs(Vector3.Dot(about, axis)) > 0.999f, $"{action} turned about {about}, not {axis}");
            var rested = stand.Rotation;
            w.Step(10);
            Assert.Equal(rested, stand.Rotation);
        }
        Assert.Same(stand, model.Transform.Parent!.Parent);
    }

    /// <summary>Every landed part sits in the gun holder as its slot sits in the model, however the model was turned: a whole weapon goes on.</summary>
    private static void TheWeaponIsWholeInTheHolder(ModelPuzzleManager model)
    {
        var holder = model.GunHolder.Transform;
        Assert.Equal(model.CorrectPositions.Count, holder.ChildCount);
        foreach (var child in holder.Children)
        {
            var part = child.GameObject.GetComponent<ModelWeaponComponent>()!;
            var slot = model.CorrectPositions.Single(s => s.WeaponPartIndex == part.WeaponPartIndex);
            Assert.True(Vector3.Distance(slot.Transform.LocalPosition, child.LocalPosition) < 1e-3f, $"part {part.WeaponPartIndex} at {child.LocalPosition}, its slot at {slot.Transform.LocalPosition}");
            Assert.True(MathF.Abs(Quaternion.Dot(slot.Transform.LocalRotation, child.LocalRotation)) > 0.9999f);
            Assert.True(Vector3.Distance(Vector3.One, child.LocalScale) < 1e-3f, $"part {part.WeaponPartIndex} at scale {child.LocalScale} in a holder at {holder.LossyScale}, the slot at {slot.Transform.LossyScale}");
        }
    }

    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
