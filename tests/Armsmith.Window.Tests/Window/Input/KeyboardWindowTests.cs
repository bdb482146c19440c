/*
 * Plays the game through simulated key presses that reach the real window, and checks how an idle
 * paused host behaves. Keys go in from outside, frames are run by hand, and the tests wait on game
 * state between presses, because tray, scene changes and buttons move over several frames. Saved
 * progress, settings and held keys belong to the shared host, so they are restored or released in
 * finally blocks even when an assertion fails.
 */
using System.Diagnostics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Game;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.shooter;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window.Input;

/// <summary>The whole loop played with the real keyboard in either workshop: craft by the tray focus (and turn the 3D model with L), shoot with Space, Enter on Next.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    private readonly WindowFixture _fx;

    public KeyboardWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>
    /// Runs frames until the condition holds, testing it before the first one, so a condition
    /// already met costs no frame. Two limits apply: the given seconds of game time, and four times
    /// that plus ten in real time, which ends the wait if game time stands still. A limit of 2
    /// seconds thus allows 18 real ones.
    /// </summary>
    private static void RunUntil(GameHost host, Func<bool> done, float seconds, string what)
    {
        double end = host.World.Time.Time + seconds;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(host.World.Time.Time < end && clock.Elapsed.TotalSeconds < seconds * 4 + 10, $"timed out waiting for {what}");
            host.RunFrame();
        }
    }

    /// <summary>
    /// Both workshops go through the same steps; the second argument only prefixes the names of the
    /// saved pictures.
    /// </summary>
    [SkippableTheory]
    [InlineData(ArmsmithGame.PicturesWorkshop, "keys")]
    [InlineData(ArmsmithGame.ModelWorkshop, "keys-3d")]
    public void Xdotool_key_presses_build_the_weapon_win_the_level_and_come_back_to_the_craft_scene(string workshop, string shots)
    {
        _fx.Run(host =>
        {
            var keys = XKeys.At(host);
            var world = host.World;
            // The game's scenes are registered on the shared host only if no earlier test has done
            // so.
            if (!world.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
            Resize(host, 540, 960);
            // The win moves the saved progress on: the tests after this one get it back as it was.
            int level = world.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, 0), bonus = world.Preferences.GetInt(ShooterManager.BonusKey, 0);
            string workshopBefore = world.Settings.Workshop;
            world.Settings.Workshop = workshop;
            // Starting from level 0 gives each run the same puzzle, whatever progress was saved.
            // It must be set before the scene is loaded below.
            world.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, 0);
            world.Scenes.LoadNow(CraftScene.Index);
            try
            {
                var craft = world.FindObjectOfType<ICraftPuzzle>()!;
                var focus = world.FindObjectOfType<TrayFocus>()!;
                RunUntil(host, () => craft.Tray.Position.X == 0f, 2f, "the tray");
                // The turning step runs only when the scene has such a controller; otherwise the
                // test goes straight on to the parts.
                if (world.FindObjectOfType<Game.input.PlayerController>() is { } stand)
                {
                    // L held turns the 3D model through its joystick.
                    var before = stand.Transform.Rotation;
                    keys.Down("l");
                    double until = world.Time.Time + 0.5;
                    RunUntil(host, () => world.Time.Time >= until, 2f, "the model to turn");
                    keys.Up("l");
                    // The dot product of two unit rotations is the cosine of half the angle
                    // between them, so below 0.995 means a turn of more than about 11 degrees. The
                    // absolute value is needed because a quaternion and its negative are the same
                    // rotation.
                    Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(before, stand.Transform.Rotation)) < 0.995f, "L did not turn the model");
                    Save(_fx, host.CaptureFrame()!, $"{shots}-0-model-turned.png");
                }
                int slots = craft.SlotCount;
                for (int placed = 1; placed <= slots; placed++)
                {
                    // Looked up afresh at each call, since which part is right changes as slots
                    // are filled. It gives null while no part in the tray fits.
                    Armsmith.Engine.Core.Behaviour? Wanted() => craft.Parts!.FirstOrDefault(craft.IsRightPart);
                    RunUntil(host, () => craft.Tray.Position.X == 0f && Wanted() != null, 3f, "the tray with the wanted part");
                    var wanted = Wanted()!;
                    // Three taps left and then up to three right find the part without knowing
                    // where the focus started.
                    for (int i = 0; i < 3; i++) keys.Tap("Left");
                    for (int i = 0; i < 3 && focus.Focused != wanted; i++) keys.Tap("Right");
                    Assert.Same(wanted, focus.Focused);
                    Assert.Equal(InputDevice.Keyboard, world.Input.Controls.LastDevice);
                    if (placed == 1) Save(_fx, host.CaptureFrame()!, $"{shots}-1-tray-focus.png");
                    keys.Tap("Return");
                    // Landing is awaited before the next round, so the next wanted part is not
                    // looked up while this one is still on its way.
                    RunUntil(host, () => ((ICraftPart)wanted).OnCorrectPlaceBool, 1.5f, $"{wanted.GameObject.Name} to land");
                }
                RunUntil(host, () => world.Scenes.Current!.Index == ShooterScene.Index, 3f, "the shooter scene");
                var manager = world.FindObjectOfType<ShooterManager>()!;
                RunUntil(host, () => manager.GunHolder?.WeaponBehavior is { Enabled: true } || world.Time.Time > 0, 1f, "the weapon");
                host.RunFrame();
                Save(_fx, host.CaptureFrame()!, $"{shots}-2-shooter-prompt.png");

                for (int shots = 0; shots < 40 && manager.CurrentGameState == GameState.OnStart; shots++)
                {
                    // Automatic fire shoots while the key is held; other weapons fire on the release.
                    bool automatic = manager.GunHolder!.WeaponBehavior.IsQuery;
                    keys.Down("space");
                    if (automatic)
                    {
                        double held = world.Time.Time + 0.5;
                        RunUntil(host, () => world.Time.Time >= held, 2f, "the trigger held");
                    }
                    // For a weapon that is not automatic this release is the shot itself, so the
                    // wait for its effect starts only here.
                    keys.Up("space");
                    double until = world.Time.Time + 0.6;
                    RunUntil(host, () => world.Time.Time >= until || manager.CurrentGameState != GameState.OnStart, 2f, "a shot");
                }
                // Fails both when the level was lost and when forty rounds were not enough to
                // decide it.
                Assert.Equal(GameState.Win, manager.CurrentGameState);

                var next = world.FindObjectOfType<ShooterManagerView>()!.nextButton;
                // The button grows into place; Enter is pressed only once it has reached full
                // size.
                RunUntil(host, () => next.Transform.LocalScale.X >= 1f, 4f, "the Next button");
                host.RunFrame();
                // The button must hold the focus without any arrow key having been pressed, so
                // that Enter alone goes on.
                Assert.Same(next.GameObject, world.Input.Focus?.GameObject);
                Save(_fx, host.CaptureFrame()!, $"{shots}-3-next-focused.png");
                keys.Tap("Return", frames: 3);
                RunUntil(host, () => world.Scenes.Current!.Index == CraftScene.Index, 1f, "the craft scene again");
            }
            finally
            {
                keys.ReleaseAll();
                // The tests after this one see the pointer's screens, without key prompts or focus rings.
                world.Input.Controls.PointerUsed();
                // Written back after the game has stored its own progress, so these values are the
                // ones that stay.
                world.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, level);
                world.Preferences.SetInt(ShooterManager.BonusKey, bonus);
                world.Settings.Workshop = workshopBefore;
            }
        });
    }

    /// <summary>
    /// Counts drawn frames separately from loops run: an idle pause must loop without drawing, and
    /// a key press must still show at once.
    /// </summary>
    [SkippableFact]
    public void Paused_with_nobody_at_the_keys_the_host_draws_nothing_and_a_key_press_is_drawn_at_once()
    {
        _fx.Run(host =>
        {
            var keys = XKeys.At(host);
            Resize(host, 540, 960);
            host.PauseMenu.Open(PauseReason.Player);
            try
            {
                // The newly opened menu is drawn here, before the count is taken, so that it is
                // not mistaken for idle drawing.
                host.RunFrame();
                long drawn = host.FramesDrawn;
                var clock = Stopwatch.StartNew();
                for (int i = 0; i < 60; i++) host.RunFrame();
                // Sixty loops rest about a second between them, and draw nothing that did not change.
                Assert.True(clock.Elapsed.TotalSeconds > 0.6, $"sixty idle loops took only {clock.Elapsed.TotalSeconds:F2} s");
                Assert.Equal(drawn, host.FramesDrawn);

                var focus = host.PauseMenu.Focus;
                keys.Tap("Down", frames: 2);
                Assert.NotEqual(focus, host.PauseMenu.Focus);
                // The tap spans two frames, so at least one and at most two drawings may follow;
                // none would mean the moved focus stayed unseen.
                Assert.InRange(host.FramesDrawn, drawn + 1, drawn + 2);
                keys.Tap("Escape", frames: 2);
                Assert.False(host.IsPaused);
            }
            finally
            {
                host.PauseMenu.Close();
                keys.ReleaseAll();
            }
        });
    }
}
