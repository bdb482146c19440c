/*
 * Steps small worlds by hand to check two pieces of street decor: the alternating lights of a
 * police car and a billboard that turns to the camera. For the car, the PoliceCar helper builds
 * the scene and runs its first frame, and the returned Siren polls the two lights after each
 * further step. Times are therefore known only to within a frame, and the ranges allow for that.
 * The billboard test moves the camera and compares the sign's direction after one step.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Game.targets;

namespace Armsmith.Game.Tests.Characters;

public class DecorTests
{
    private const float Dt = 0.01f;
    private const float Range = 5f;
    private const float Intensity = 2f;

    private sealed record Siren(World World, Light Red, Light Blue)
    {
        /// <summary>
        /// Red counts as on only when it is at full range and intensity and blue is at zero. In the
        /// middle of a cross fade neither this nor BlueOn holds, so Until waits for the end of a
        /// fade.
        /// </summary>
        public bool RedOn => Math.Abs(Red.Range - Range) < 1e-4f && Math.Abs(Red.Intensity - Intensity) < 1e-4f && Blue.Range < 1e-4f && Blue.Intensity < 1e-4f;
        public bool BlueOn => Math.Abs(Blue.Range - Range) < 1e-4f && Math.Abs(Blue.Intensity - Intensity) < 1e-4f && Red.Range < 1e-4f && Red.Intensity < 1e-4f;

        /// <summary>Seconds from now until <paramref name="condition"/> holds after a step.</summary>
        public double Until(Func<bool> condition, float limit = 5f)
        {
            double start = World.Time.Time;
            while (World.Time.Time - start < limit)
            {
                // Steps before testing, so a condition that already holds still costs one frame,
                // and the result is relative to this call. Callers add up successive results to
                // get the time since the start.
                World.Step(Dt);
                if (condition()) return World.Time.Time - start;
            }
            throw new Xunit.Sdk.XunitException("the lights never got there");
        }
    }

    /// <summary>A police car whose lights start on (the light defaults); after its first frame, the cycle about to start.</summary>
    private static Siren PoliceCar(float duration)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // Filled in by the scene callback, which LoadNow has to run before the lights can be used.
        Light red = null!, blue = null!;
        world.Scenes.Register(0, "Street", scene =>
        {
            var car = scene.CreateObject("Police car");
            red = car.CreateChild("Red").AddComponent(new Light());
            blue = car.CreateChild("Blue").AddComponent(new Light());
            car.AddComponent(new PoliceCar { redLight = red, blueLight = blue, duration = duration, lightRange = Range, lightIntensity = Intensity });
        });
        world.Scenes.LoadNow(0);
        world.Step(Dt); // the car's first frame builds the cycle; it plays from the next frame
        return new Siren(world, red, blue);
    }

    [Theory]
    [InlineData(0.25f, 0.75, 1.5)]
    [InlineData(0f, 0.5, 1.0)] // switches at once; each light is on for 0.5 s
    public void A_cycle_turns_red_on_then_blue_and_lasts_one_plus_twice_the_duration(float duration, double redAt, double blueAt)
    {
        var s = PoliceCar(duration);
        double red = s.Until(() => s.RedOn);
        // The expected time is 0.5 + duration, 0.75 s for a duration of 0.25. Polling can notice
        // it up to one step late, hence the extra Dt on the upper bound only.
        Assert.InRange(red, redAt - 1e-4, redAt + Dt + 1e-4);
        double blue = red + s.Until(() => s.BlueOn);
        // Blue is full at 1 + 2 * duration, which is also the length of the cycle: 1.5 s for 0.25.
        Assert.InRange(blue, blueAt - 1e-4, blueAt + Dt + 1e-4);

        // The endless loop takes over after the first cycle (one frame later, being built in its callback).
        double cycle = 1 + 2 * duration;
        double redAgain = blue + s.Until(() => s.RedOn);
        // For a duration of 0.25 red must return between 1.5 + 0.75 = 2.25 s and 2.27 s. The
        // second Dt covers the frame lost when the loop takes over.
        Assert.InRange(redAgain, cycle + redAt - 1e-4, cycle + redAt + 2 * Dt + 1e-4);
    }

    [Fact]
    public void Looping_cycles_cross_fade_one_light_in_while_the_other_fades_out_without_end()
    {
        var s = PoliceCar(0.25f);
        s.World.Run(1.6f, Dt); // past the first cycle, which started from the editor values

        int redOn = 0, blueOn = 0;
        for (int i = 0; i < 3000; i++) // 30 s: twenty cycles
        {
            s.World.Step(Dt);
            // The two lights must add up to one full light at each step, which holds only if both
            // fades share the same timing and curve shape. The first cycle is skipped because both
            // lights start from their defaults.
            Assert.Equal(Range, s.Red.Range + s.Blue.Range, 3);
            Assert.Equal(Intensity, s.Red.Intensity + s.Blue.Intensity, 3);
            // The last 150 steps span 1.5 s, one whole cycle, so each light has to be fully on at
            // some point within them.
            if (i >= 2850 && s.RedOn) redOn++;
            if (i >= 2850 && s.BlueOn) blueOn++;
        }
        Assert.True(redOn > 0 && blueOn > 0, "still cycling after twenty cycles");
    }

    [Fact]
    public void A_car_without_its_lights_warns_and_does_nothing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var log = new Engine.Diagnostics.CaptureLogSink();
        world.Log.AddSink(log);
        world.Scenes.Register(0, "Street", scene => scene.CreateObject("Car").AddComponent(new PoliceCar { duration = 0.25f }));
        world.Scenes.LoadNow(0);
        world.Run(2f, Dt);
        // Exactly one matching warning after 200 steps: the car must not repeat it every frame.
        Assert.Single(log.Warnings, l => l.Contains("lacks a light"));
    }

    [Fact]
    public void A_billboard_keeps_facing_the_moving_camera_and_stays_mirrored()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Transform camera = null!, sign = null!;
        world.Scenes.Register(0, "Street", scene =>
        {
            var cam = scene.CreateObject("Main camera");
            cam.Transform.Position = new Vector3(0f, 2f, -5f);
            cam.AddComponent(new Camera());
            camera = cam.Transform;
            var board = scene.CreateObject("Billboard");
            board.Transform.Position = new Vector3(1f, 0f, 3f);
            board.AddComponent<LookAtCamera>();
            sign = board.Transform;
        });
        world.Scenes.LoadNow(0);

        var places = new[] { new Vector3(0f, 2f, -5f), new Vector3(6f, 1f, 3f), new Vector3(-4f, 9f, 8f) };
        foreach (var place in places)
        {
            camera.Position = place;
            // The camera is also turned, away from any relation to the sign, so the sign must
            // follow the camera's position and not copy its rotation.
            camera.EulerAngles = new Vector3(10f, place.X * 10f, 0f);
            world.Step(Dt);
            // Forward points from the sign to the camera. For the second place that is (6, 1, 3) -
            // (1, 0, 3) = (5, 1, 0), normalized.
            Assert.Equal(Vector3.Normalize(place - sign.Position), sign.Forward, new Vector3Tolerance(1e-4f));
            // Checked after each step, because a flip applied every frame would alternate between
            // -1 and 1.
            Assert.Equal(new Vector3(-1f, 1f, 1f), sign.LocalScale);
        }
    }
}
