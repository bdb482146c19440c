using System.Globalization;
using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.shooter;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window.Input;

/// <summary>
/// Seeded random pointer and key events sent as real X events (xdotool) into the game's window: moves, clicks,
/// holds, drags, clicks and flicks quicker than a frame, and keys (arrows, Enter, Space, Tab, Escape, F11, F2, F12).
/// Every event waits until Raylib has seen it while game time stands still, so a seed replays the same run however
/// quickly the X server delivers. Every quarter of the events the keyboard plays on (tray focus and Enter, Space to
/// fire, Enter on the end button) until the other scene is reached, so both scenes get events.
/// <para>Short here; <c>ARMSMITH_WINDOW_X_EVENTS=10000</c> for the long run and <c>ARMSMITH_MONKEY_SEED=N</c> to
/// replay the seed a failure names. Each event costs a few frames of the real game plus an xdotool run: about one
/// event a second under Xvfb's software GL, so the long run takes hours; the program's <c>--monkey</c> makes its
/// events through the engine's input and covers the volume.</para>
/// </summary>
/// <remarks>
/// In the pause menu the events are Escape, a click on Resume and pointer moves only: its other rows change settings,
/// hints and the window that the tests after this one share.
/// </remarks>
[Collection(WindowCollection.Name)]
public sealed class XMonkeyWindowTests
{
    private static readonly string[] Keys = ["Left", "Right", "Up", "Down", "Return", "space", "Tab", "Escape", "F11", "F2", "F12", "a"];

    private readonly WindowFixture _fx;

    public XMonkeyWindowTests(WindowFixture fx) => _fx = fx;

    private static int Setting(string variable, int fallback) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } text ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : fallback;

    [SkippableFact]
    public void Seeded_random_x_events_in_both_scenes_break_nothing_and_lose_no_progress()
    {
        int events = Setting("ARMSMITH_WINDOW_X_EVENTS", 24);
        int seed = Setting("ARMSMITH_MONKEY_SEED", 7);
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            var keys = XKeys.At(host);
            var world = host.World;
            if (!world.Scenes.IsRegistered(CraftScene.Index)) Desktop.GameWindow.Setup(host);
            Resize(host, 540, 960);
            int level = world.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, 0), bonus = world.Preferences.GetInt(ShooterManager.BonusKey, 0);
            int warnings = _fx.LogLines.Warnings.Count();
            world.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, 0);
            world.Scenes.LoadNow(CraftScene.Index);
            var run = new Run(host, pointer, keys, new Random(seed));
            try
            {
                for (int i = 0; i < events; i++)
                {
                    if (i > 0 && i % Math.Max(1, events / 4) == 0) run.PlayToTheOtherScene();
                    run.OneEvent();
                    int saved = world.Preferences.GetInt(ShooterManager.BonusKey, 0);
                    Assert.True(saved >= run.Bonus, $"event {i}: the saved progress went back from {run.Bonus} to {saved}");
                    run.Bonus = saved;
                }
                var added = _fx.LogLines.Warnings.Skip(warnings).Where(w => !w.Contains("audio device", StringComparison.OrdinalIgnoreCase)).ToList();
                Assert.True(added.Count == 0, string.Join("\n", added.Take(5)));
                Assert.True(run.ScenesSeen.SetEquals([CraftScene.Index, ShooterScene.Index]), $"scenes seen: {string.Join(", ", run.ScenesSeen)}");
            }
            catch (Exception e) when (e is not Xunit.SkipException)
            {
                throw new Xunit.Sdk.XunitException($"the X monkey failed with seed {seed} after {run.Done} events (replay: ARMSMITH_MONKEY_SEED={seed} ARMSMITH_WINDOW_X_EVENTS={events}): {e}");
            }
            finally
            {
                pointer.Release();
                keys.ReleaseAll();
                if (host.PauseMenu.IsOpen) host.PauseMenu.Close();
                if (host.IsFullscreen) host.ToggleFullscreen();
                host.QuitRequested = false;
                Resize(host, 540, 960);
                world.Input.Controls.PointerUsed();
                world.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, level);
                world.Preferences.SetInt(ShooterManager.BonusKey, bonus);
                host.RunFrame();
            }
        });
    }

    /// <summary>One monkey run: the events, and the keyboard play that carries it to the other scene.</summary>
    private sealed class Run(GameHost host, XPointer pointer, XKeys keys, Random random)
    {
        private int _menuEvents;

        public int Done { get; private set; }
        public int Bonus { get; set; } = host.World.Preferences.GetInt(ShooterManager.BonusKey, 0);
        public HashSet<int> ScenesSeen { get; } = [];

        private Vector2 AnyPixel() =>
            new(random.Next(0, host.World.ScreenWidth), random.Next(0, host.World.ScreenHeight));

        public void OneEvent()
        {
            Done++;
            if (host.World.Scenes.Current is { } scene) ScenesSeen.Add(scene.Index);
            if (host.PauseMenu.IsOpen)
            {
                MenuEvent();
                return;
            }
            _menuEvents = 0;
            int kind = random.Next(100);
            if (kind < 30) pointer.Click(AnyPixel());
            else if (kind < 42)
            {
                // A hold: down, some frames, up.
                pointer.MoveTo(AnyPixel());
                pointer.Down();
                Frames(random.Next(1, 40));
                pointer.Up();
            }
            else if (kind < 54)
            {
                // A drag in a few steps.
                pointer.MoveTo(AnyPixel());
                pointer.Down();
                for (int s = random.Next(1, 5); s > 0; s--)
                {
                    pointer.MoveTo(AnyPixel());
                    Frames(1);
                }
                pointer.Up();
            }
            else if (kind < 59)
            {
                pointer.MoveTo(AnyPixel());
                pointer.ClickBetweenFrames(random.Next(1, 3));
                Frames(2);
            }
            else if (kind < 62)
            {
                pointer.FlickBetweenFrames(AnyPixel());
                Frames(2);
            }
            else
            {
                KeyEvent(Keys[random.Next(Keys.Length)]);
            }
            if (host.QuitRequested) host.QuitRequested = false; // no quit row is clicked; the window's close is not sent
            Frames(random.Next(0, 3));
        }

        /// <summary>Held for a few frames each way: Raylib sees a key pressed only when its press and release come in different polls.</summary>
        private void KeyEvent(string key)
        {
            keys.Down(key, frames: 2);
            keys.Up(key, frames: 2);
        }

        private void MenuEvent()
        {
            // Left open for a while by the events, closed by the monkey at last, as a player would give up on it.
            if (++_menuEvents > 6)
            {
                host.PauseMenu.Close();
                Frames(1);
                return;
            }
            int kind = random.Next(3);
            if (kind == 0) KeyEvent("Escape");
            else if (kind == 1)
            {
                var layout = new PauseLayout(host.World.ScreenWidth, host.World.ScreenHeight);
                var resume = layout.Row(PauseItem.Resume).Center;
                // The layout is in view pixels from the top, the pointer in view pixels from the bottom.
                pointer.MoveTo(new Vector2(resume.X, host.World.ScreenHeight - resume.Y));
                pointer.ClickBetweenFrames();
                Frames(2);
            }
            else
            {
                pointer.MoveTo(AnyPixel());
                Frames(1);
            }
        }

        private void Frames(int count)
        {
            for (int i = 0; i < count; i++) host.RunFrame();
        }

        /// <summary>
        /// Plays on with the keyboard until the scene changes: in the workshop the tray focus onto a wanted part of
        /// the wanted weapon and Enter; in the shooter scene Space held and let go; on the end screen Enter.
        /// Gives up after a while (the monkey then goes on where it is).
        /// </summary>
        public void PlayToTheOtherScene()
        {
            var world = host.World;
            if (host.PauseMenu.IsOpen) host.PauseMenu.Close();
            int from = world.Scenes.LoadCount;
            for (int step = 0; step < 400 && world.Scenes.LoadCount == from; step++)
            {
                if (host.PauseMenu.IsOpen) host.PauseMenu.Close();
                var scene = world.Scenes.Current;
                if (scene?.Index == CraftScene.Index && world.FindObjectOfType<SpritePuzzleManagerView>() is { } craft
                    && world.FindObjectOfType<TrayFocus>() is { } focus)
                {
                    var wanted = world.FindObjectsOfType<SpriteWeaponComponent>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy
                        && !p.OnCorrectPlaceBool && p.WeaponPartIndex == craft.FindWeaponPart && p.index.weaponIndex == craft.FindWeaponIndex);
                    if (wanted is null || craft.tray.Position.X != 0f)
                    {
                        Frames(5);
                        continue;
                    }
                    if (focus.Focused != wanted)
                    {
                        KeyEvent("Right");
                        continue;
                    }
                    KeyEvent("Return");
                    Frames(30);
                }
                else if (scene?.Index == ShooterScene.Index && world.FindObjectOfType<ShooterManager>() is { } manager)
                {
                    if (manager.CurrentGameState == GameState.OnStart)
                    {
                        keys.Down("space", frames: 2);
                        Frames(manager.GunHolder?.WeaponBehavior is { IsQuery: true } ? 40 : 1);
                        keys.Up("space", frames: 2);
                        Frames(30);
                    }
                    else
                    {
                        KeyEvent("Return");
                        Frames(20);
                    }
                }
                else
                {
                    Frames(5);
                }
            }
            if (world.Scenes.Current is { } now) ScenesSeen.Add(now.Index);
        }
    }
}
