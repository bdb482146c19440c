/*
 * Steps a world at a fixed 60 frames per second and checks how a temporary slow motion scales game
 * time while real time keeps its pace. One test lets the slow motion run out; the other cuts it
 * short and then sends requests that must have no effect.
 */
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Tests.Time;

public class SlowMotionTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_slow_motion_slows_every_frame_of_its_real_budget_then_the_clock_runs_at_exactly_one()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Step(Frame);
        world.Time.BeginSlowMotion(0.3f, 0.5f);

        double gameBefore = world.Time.Time;
        int slowFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            world.Step(Frame);
            Assert.Equal(Frame, world.Time.UnscaledDeltaTime);
            if (world.Time.TimeScale < 1f) slowFrames++;
        }

        // 0.5 s of real time at 0.3, then 0.5 s at 1.
        Assert.InRange(slowFrames, 29, 31);
        // The slowed half second adds 0.15 s of game time and the rest 0.5 s, 0.65 s in all.
        Assert.Equal(0.5 * 0.3 + 0.5, world.Time.Time - gameBefore, 3);
        Assert.False(world.Time.IsSlowMotion);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(Frame, world.Time.DeltaTime);
    }

    [Fact]
    public void Ending_a_slow_motion_gives_the_next_frame_full_speed_and_nonsense_requests_are_ignored()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Time.BeginSlowMotion(0.3f, 1f);
        world.Step(Frame);
        Assert.Equal(Frame * 0.3f, world.Time.DeltaTime, 6);

        world.Time.EndSlowMotion();
        world.Step(Frame);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(Frame, world.Time.DeltaTime);

        // Zero scale, NaN duration and NaN scale are sent before a single step, so accepting any
        // one of them would show in the checks below.
        world.Time.BeginSlowMotion(0f, 1f);
        world.Time.BeginSlowMotion(0.3f, float.NaN);
        world.Time.BeginSlowMotion(float.NaN, 1f);
        world.Step(Frame);
        Assert.False(world.Time.IsSlowMotion);
        Assert.Equal(Frame, world.Time.DeltaTime);
    }
}
