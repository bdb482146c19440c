using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Game.content.Animation;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Support.EngineScenes;
using static Armsmith.Window.Tests.Support.EngineScenes.ShowcaseScene;

namespace Armsmith.Window.Tests.Window.Effects;

/// <summary>Particles and animated figures as drawn: a burst shows where it was emitted in its own colours, and a
/// figure in its death state lies flat where a shooting one stands.</summary>
[Collection(WindowCollection.Name)]
public sealed class EffectsWindowTests
{
    private readonly WindowFixture _fx;

    public EffectsWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>The capture rect around a world point, clipped to the 3D half below the text panel.</summary>
    private static (int X, int Y, int W, int H) Around(ShowcaseScene s, FrameCapture f, Vector3 at, int half)
    {
        var (x, y) = TestScenes.PixelOf(s.Camera, f, at);
        int top = Math.Max(TextPanelRect.Y + TextPanelRect.H, y - half);
        return (x - half, top, 2 * half, y + half - top);
    }

    [SkippableFact]
    public void A_confetti_burst_shows_around_its_emitter_in_its_palette()
    {
        _fx.Run(host =>
        {
            using var passes = host.UseStandardPasses();
            var s = ShowAndSettle(host, 310);
            var with = host.CaptureFrame()!;
            TestScenes.Save(_fx, with, "showcase-effects.png");
            Assert.True(s.Confetti.ParticleCount > 50, $"{s.Confetti.ParticleCount} particles alive");
            s.Confetti.Clear();
            host.RunFrame();
            var without = host.CaptureFrame()!;

            var region = Around(s, with, ConfettiAt + new Vector3(0f, 0.6f, 0f), 150);
            int changed = 0;
            var hues = new HashSet<int>();
            for (int y = region.Y; y < region.Y + region.H; y++)
                for (int x = Math.Max(0, region.X); x < Math.Min(with.Width, region.X + region.W); x++)
                {
                    Color a = with.GetPixel(x, y), b = without.GetPixel(x, y);
                    if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.3f) continue;
                    changed++;
                    var (h, sat, v) = Pixels.Hsv(a);
                    if (sat > 0.5f && v > 0.5f) hues.Add((int)((h + 30f) % 360f / 60f)); // six hue bins centred on red, yellow, green...
                }
            Assert.True(changed > 300, $"{changed} pixels changed around the emitter");
            // The palette's orange, green, yellow, blue and pink fall in at least four bins.
            Assert.True(hues.Count >= 4, $"confetti hues seen in bins {string.Join(", ", hues)}");
        });
    }

    [SkippableFact]
    public void A_dead_bandit_lies_flat_beside_a_shooting_one_standing_full_height()
    {
        _fx.Run(host =>
        {
            using var passes = host.UseStandardPasses();
            var s = ShowAndSettle(host, 311);
            var f = host.CaptureFrame()!;
            Assert.Equal(CharacterControllers.States.Shooting, s.Standing.CurrentStateName);
            Assert.Equal(CharacterControllers.States.Death, s.Dead.CurrentStateName);

            // Expected height on screen of a standing figure, from the camera's own projection.
            int feet = TestScenes.PixelOf(s.Camera, f, StandingFeet).Y;
            int head = TestScenes.PixelOf(s.Camera, f, StandingFeet + new Vector3(0f, FigureHeight, 0f)).Y;
            int full = feet - head;

            var standingBox = Around(s, f, StandingFeet + new Vector3(0f, FigureHeight / 2f, 0f), 130);
            var deadBox = Around(s, f, DeadFeet + new Vector3(0f, FigureHeight / 2f, 0f), 170);
            var isStanding = Ink.HueOf(StandingColor);
            var isDead = Ink.HueOf(DeadColor);
            int standingHeight = Ink.Height(f, standingBox, isStanding), standingWidth = Ink.Width(f, standingBox, isStanding);
            int deadHeight = Ink.Height(f, deadBox, isDead), deadWidth = Ink.Width(f, deadBox, isDead);

            Assert.InRange(standingHeight, (int)(full * 0.85f), (int)(full * 1.1f));
            Assert.True(deadHeight < full * 0.45f, $"the dead figure stands {deadHeight} pixels of a {full}-pixel figure");
            Assert.True(deadWidth > full * 0.75f, $"the dead figure lies {deadWidth} pixels long");
            Assert.True(standingWidth < full * 0.6f, $"the standing figure is {standingWidth} pixels wide");
            // Torso in its colour: the figure is lit, not flat black or washed out.
            var torso = TestScenes.PixelOf(s.Camera, f, StandingFeet + new Vector3(0f, FigureHeight * 0.62f, 0f));
            Pixels.AssertShows(f, torso.X, torso.Y, StandingColor, "standing torso");
        });
    }
}
