/*
 * Queues sixty differing mesh and material pairs for drawing ahead and runs real frames on the
 * shared window host until none is pending. A picture, the count of live render targets and the
 * count of warnings are taken before the queue is filled, and compared once it is empty. The order
 * matters: leftovers from earlier tests are drained before those baselines are taken, since they
 * would otherwise count as this test's work.
 */
using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Window;

/// <summary>Meshes queued to be drawn ahead, drawn by real frames: off-screen, a few a frame, without touching the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawAheadWindowTests
{
    private readonly WindowFixture _fx;

    public DrawAheadWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void Queued_meshes_are_drawn_off_screen_over_frames_and_their_target_is_freed_once_all_are_drawn()
    {
        _fx.Run(host =>
        {
            Resize(host, 540, 960);
            var ahead = host.World.Rendering.Ahead;
            Show(host, 160, scene =>
            {
                AddCamera(scene, new Vector3(0f, 1.5f, -5f), Vector3.Zero);
                Solid(scene, "box", Mesh.Box(1f), Color.FromHex("#E03030"), Vector3.Zero);
            });
            // Whatever an earlier test left queued goes first.
            for (int i = 0; i < 600 && ahead.Pending > 0; i++) host.RunFrame();
            // One frame runs past the empty queue, as it does again before the second measurement,
            // so both are taken in the same state.
            host.RunFrame();
            var before = host.CaptureFrame()!;
            int targets = host.Resources.Live(GpuResourceKind.RenderTarget);
            int warnings = _fx.LogLines.Warnings.Count();

            // A level-like template: many pairs of mesh and material, pictured, see-through and plain.
            var template = host.World.CreateTemplate("ahead");
            var picture = Halves(Color.FromHex("#3050E0"), Color.FromHex("#E0C020"), 64);
            // The remainder of i by 3 gives twenty materials of each kind, and radii from 0.2 to
            // 0.79 make each sphere a different mesh, so no two parts share a pair and sixty are
            // pending.
            for (int i = 0; i < 60; i++)
            {
                var material = (i % 3) switch
                {
                    0 => new Material($"pictured {i}") { Texture = picture },
                    1 => new Material($"glass {i}", Color.White.WithAlpha(0.4f)),
                    _ => new Material($"plain {i}", Color.FromHex("#30C040")),
                };
                template.CreateChild($"part {i}").AddComponent(new MeshRenderer(Mesh.Sphere(0.2f + 0.01f * i, 8, 6), material));
            }
            ahead.Add(template);
            Assert.Equal(60, ahead.Pending);

            int taken = ahead.Taken, frames = 0;
            while (ahead.Pending > 0 && frames < 600)
            {
                host.RunFrame();
                frames++;
                // Taken must grow in each frame while anything is pending, so a stall fails at
                // once, not after 600 frames.
                Assert.True(ahead.Taken > taken, $"frame {frames} drew nothing ahead");
                taken = ahead.Taken;
            }
            Assert.Equal(0, ahead.Pending);

            host.RunFrame();
            Assert.Equal(targets, host.Resources.Live(GpuResourceKind.RenderTarget));
            var after = host.CaptureFrame()!;
            Assert.True(before.Rgba.AsSpan().SequenceEqual(after.Rgba), "drawing ahead changed the picture");
            Assert.Equal(warnings, _fx.LogLines.Warnings.Count());
        });
    }
}
