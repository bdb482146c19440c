using System.Numerics;
using Armsmith.Engine.Hosting;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.EngineScenes;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window.Input;

/// <summary>
/// The real pointer, moved and pressed through the X server with xdotool, reaching the game through the standard
/// passes: clicks on UI buttons, taps on colliders under the camera, drags with y up. The window is letterboxed
/// (bars left and right) so positions only land if the viewport mapping is right.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PointerWindowTests
{
    private const int Width = 700, Height = 900;

    private readonly WindowFixture _fx;

    public PointerWindowTests(WindowFixture fx) => _fx = fx;

    private void WithPointer(int index, Action<GameHost, InputScene, XPointer> body)
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            using var passes = host.UseStandardPasses();
            Resize(host, Width, Height);
            Assert.True(host.WindowViewport.X > 0, "the view should be letterboxed");
            var scene = new InputScene();
            Show(host, index, scene.Build);
            try
            {
                body(host, scene, pointer);
            }
            finally
            {
                pointer.Release();
                host.RunFrame();
                Resize(host, 540, 960);
            }
        });
    }

    [SkippableFact]
    public void A_click_on_a_button_runs_its_handler_once_and_a_press_dragged_off_it_does_not()
    {
        WithPointer(320, (host, scene, pointer) =>
        {
            var centre = InputScene.Centre(scene.ButtonRect);
            pointer.Click(centre);
            Assert.Equal(1, scene.Clicks);
            Assert.Equal(0, scene.Cube.Taps + scene.CoveredCube.Taps);

            // Pressed on the button, released beside it: no click.
            pointer.MoveTo(centre);
            pointer.Down();
            Assert.True(scene.Button.IsPressed);
            pointer.MoveTo(centre - new Vector2(0f, scene.ButtonRect.SizeDelta.Y + 30f));
            pointer.Up();
            Assert.False(scene.Button.IsPressed);
            Assert.Equal(1, scene.Clicks);
        });
    }

    [SkippableFact]
    public void A_click_on_a_cube_taps_its_collider_but_not_through_a_panel_over_it()
    {
        WithPointer(321, (host, scene, pointer) =>
        {
            Vector2 Screen(Vector3 world)
            {
                var p = scene.Camera.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            pointer.Click(Screen(InputScene.CubeAt));
            Assert.Equal(1, scene.Cube.Taps);

            pointer.Click(Screen(InputScene.CoveredCubeAt));
            Assert.Equal(0, scene.CoveredCube.Taps);
            // The covered cube's edge beside the panel still takes taps.
            pointer.Click(Screen(InputScene.CoveredCubeAt + new Vector3(0.4f, 0.4f, -0.5f)));
            Assert.Equal(1, scene.CoveredCube.Taps);

            pointer.Click(Screen(InputScene.CubeAt + new Vector3(0f, 1.5f, 0f)));   // empty sky above it
            Assert.Equal((1, 1, 0), (scene.Cube.Taps, scene.CoveredCube.Taps, scene.Clicks));
        });
    }

    [SkippableFact]
    public void A_drag_up_the_screen_begins_moves_with_positive_y_and_ends_where_the_finger_lifts_even_off_its_rect()
    {
        WithPointer(322, (host, scene, pointer) =>
        {
            var pad = scene.Pad;
            var start = new Vector2(InputScene.Centre(pad).X, pad.AnchoredPosition.Y + 30f); // the pad's anchored position is its bottom-left
            const int steps = 10;
            const float step = 30f; // ends 30 pixels above the pad's top
            pointer.MoveTo(start);
            pointer.Down();
            for (int i = 1; i <= steps; i++) pointer.MoveTo(start + new Vector2(0f, step * i));
            var end = start + new Vector2(0f, step * steps);
            pointer.Up();

            var moments = scene.PadMoments.Moments;
            var names = moments.Select(m => m.Moment).ToList();
            Assert.Equal("down", names[0]);
            Assert.Equal(1, names.Count(n => n == "begin"));
            Assert.Equal(1, names.Count(n => n == "end"));
            Assert.True(names.IndexOf("begin") < names.IndexOf("drag"), string.Join(" ", names));
            Assert.Equal(new[] { "up", "end" }, names.TakeLast(2));

            var drags = scene.PadMoments.Of("drag").ToList();
            Assert.True(drags.Count >= steps - 1, $"{drags.Count} drag moments for {steps} moves");
            // The view is scaled into the window, so a window pixel is a little more than one view pixel.
            float scale = host.World.ScreenHeight / (float)host.WindowViewport.Height;
            foreach (var d in drags)
            {
                Assert.True(d.Delta.Y > 0f, $"a move up the screen gave delta {d.Delta}");
                Assert.True(MathF.Abs(d.Delta.X) <= scale + 0.01f, $"a straight move up gave delta {d.Delta}");
            }
            var press = moments[0].Event.Position;
            Assert.True(Vector2.Distance(press, start) <= 1.5f * scale, $"pressed at {press}, aimed at {start}");
            // The deltas add up to the whole way from the press.
            Assert.Equal(drags[^1].Position.Y - press.Y, drags.Sum(d => d.Delta.Y), 2);
            Assert.True(Vector2.Distance(drags[^1].Position, end) <= 1.5f * scale, $"last drag at {drags[^1].Position}, lifted at {end}");
            var last = scene.PadMoments.Of("end").Single();
            Assert.True(Vector2.Distance(last.Position, end) <= 1.5f * scale, $"ended at {last.Position}, lifted at {end}");
            Assert.Equal(press, last.PressPosition);
        });
    }
}
