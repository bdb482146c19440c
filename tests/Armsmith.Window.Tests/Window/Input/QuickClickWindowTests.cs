using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Input;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Platform.Raylib.Input;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.EngineScenes;
using Raylib_cs;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window.Input;

/// <summary>
/// Clicks quicker than a frame, through the real X pointer: xdotool sends the press and the release while the window
/// thread runs no frame, so both reach Raylib in one poll and its button state never shows them down. The feed must
/// still deliver each click once, where it happened, without delivering a normal click twice, and must not play
/// into the game what was clicked while it was paused.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    private const int Width = 700, Height = 900;
    private const int MaxFrames = 60;

    private readonly WindowFixture _fx;

    public QuickClickWindowTests(WindowFixture fx) => _fx = fx;

    public enum Press { Quick, TwoQuickInOnePoll, Slow }

    private void WithPointer(int index, Action<GameHost, InputScene, XPointer> body)
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            using var passes = host.UseStandardPasses();
            Resize(host, Width, Height);
            var scene = new InputScene();
            Show(host, index, scene.Build);
            try
            {
                body(host, scene, pointer);
            }
            finally
            {
                pointer.Release();
                if (host.PauseMenu.IsOpen) host.PauseMenu.Close();
                host.RunFrame();
                Resize(host, 540, 960);
            }
        });
    }

    /// <summary>Runs frames until <paramref name="done"/>, then a few more so a late second delivery would show;
    /// returns whether Raylib ever had the button down meanwhile.</summary>
    private static bool RunUntil(GameHost host, Func<bool> done, string what)
    {
        bool sawDown = false;
        for (int i = 0; i < MaxFrames && !done(); i++)
        {
            host.RunFrame();
            sawDown |= Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        Assert.True(done(), $"waited {MaxFrames} frames for {what}");
        for (int i = 0; i < 3; i++)
        {
            host.RunFrame();
            sawDown |= Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        return sawDown;
    }

    [SkippableTheory]
    [InlineData(Press.Quick, 1, 1)]
    [InlineData(Press.Quick, 2, 1)]
    [InlineData(Press.TwoQuickInOnePoll, 1, 2)]
    [InlineData(Press.TwoQuickInOnePoll, 2, 2)]
    [InlineData(Press.Slow, 1, 1)]
    [InlineData(Press.Slow, 2, 1)]
    public void A_click_on_a_button_runs_its_handler_once_per_click_however_quick_and_however_many_feeds(Press press, int feeds, int clicks)
    {
        WithPointer(340, (host, scene, pointer) =>
        {
            // A second feed on the same world, as when the game's own wiring and the standard passes meet.
            var extra = new RaylibPointerFeed();
            Action<GameHost> feed = h => extra.Feed(h.World, h.WindowViewport), end = _ => extra.EndFrame();
            if (feeds == 2)
            {
                host.BeforeStep += feed;
                host.FrameDrawn += end;
            }
            try
            {
                pointer.MoveTo(InputScene.Centre(scene.ButtonRect));
                if (press == Press.Slow)
                {
                    pointer.Down();
                    pointer.Up();
                    RunUntil(host, () => scene.Clicks >= clicks, "the click");
                }
                else
                {
                    pointer.ClickBetweenFrames(press == Press.Quick ? 1 : 2);
                    bool sawDown = RunUntil(host, () => scene.Clicks >= clicks, $"{clicks} click(s)");
                    Assert.False(sawDown, "Raylib saw the button down, so the press and release did not come in one poll");
                }
                Assert.Equal(clicks, scene.Clicks);
                Assert.False(host.World.Input.IsPointerDown);
                Assert.Equal(0, scene.Cube.Taps + scene.CoveredCube.Taps);
            }
            finally
            {
                host.BeforeStep -= feed;
                host.FrameDrawn -= end;
            }
        });
    }

    [SkippableFact]
    public void A_flick_quicker_than_a_frame_presses_where_it_started_and_drags_to_where_it_lifted()
    {
        WithPointer(341, (host, scene, pointer) =>
        {
            var pad = scene.Pad;
            var start = new Vector2(InputScene.Centre(pad).X, pad.AnchoredPosition.Y + 40f);
            var end = start + new Vector2(0f, 200f);
            pointer.MoveTo(start);
            pointer.FlickBetweenFrames(end);
            bool sawDown = RunUntil(host, () => scene.PadMoments.Moments.Count >= 5, "the flick's moments");
            Assert.False(sawDown, "Raylib saw the button down, so the flick did not come in one poll");

            var moments = scene.PadMoments.Moments;
            Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, moments.Select(m => m.Moment));
            float scale = host.World.ScreenHeight / (float)host.WindowViewport.Height;
            var press = moments[0].Event.Position;
            var lift = moments[^1].Event.Position;
            Assert.True(Vector2.Distance(press, start) <= 1.5f * scale, $"pressed at {press}, flicked from {start}");
            Assert.True(Vector2.Distance(lift, end) <= 1.5f * scale, $"lifted at {lift}, flicked to {end}");
            Assert.Equal(press, moments[^1].Event.PressPosition);
        });
    }

    [SkippableFact]
    public void Clicks_made_while_the_game_is_paused_are_not_played_into_it_when_it_resumes()
    {
        WithPointer(342, (host, scene, pointer) =>
        {
            pointer.MoveTo(InputScene.Centre(scene.ButtonRect));
            host.PauseMenu.Open(PauseReason.Player);
            host.RunFrame();
            pointer.ClickBetweenFrames(2);
            for (int i = 0; i < 3; i++) host.RunFrame();
            host.PauseMenu.Close();
            for (int i = 0; i < 4; i++) host.RunFrame();
            Assert.Equal(0, scene.Clicks);

            // Resumed, the next quick click counts again.
            pointer.ClickBetweenFrames();
            RunUntil(host, () => scene.Clicks >= 1, "the click after resuming");
            Assert.Equal(1, scene.Clicks);
        });
    }
}
