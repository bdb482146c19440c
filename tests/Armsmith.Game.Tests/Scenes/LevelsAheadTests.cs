/*
 * Checks when the shooting levels are built: one a frame in the workshop if GPU resources are
 * attached, or all at once on the first load of the pool if not. Progress is read from the count
 * of pending items in the renderer's Ahead queue and from LevelsAhead.IsDone. NoGpu lets the first
 * case run without a graphics device.
 */
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Levels;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.Tests.Scenes;

/// <summary>The shooting levels built a level a frame in the workshop and queued for drawing ahead, in a window only.</summary>
public sealed class LevelsAheadTests
{
    [Fact]
    public void In_a_window_the_workshop_builds_one_level_a_frame_after_its_first_frames_and_the_shooter_gets_that_pool()
    {
        var craft = new RealCraft();
        // Attached before the scene is loaded, because these resources are what makes the workshop
        // build ahead; this is also why Started is not called here.
        craft.World.Rendering.AttachResources(new GpuResources(new NoGpu(), craft.World.Log));
        var ahead = craft.Game.LevelsAhead;
        craft.World.Scenes.LoadNow(content.Scenes.CraftScene.Index);

        // Nothing may be queued during the settling frames, so the building does not weigh on the
        // scene's first frames.
        for (int i = 0; i < LevelPreparer.SettleFrames; i++) craft.World.Step(RealCraft.Dt);
        Assert.Equal(0, craft.World.Rendering.Ahead.Pending);
        int queued = 0;
        for (int i = 1; i <= LevelCatalog.Levels.Count; i++)
        {
            craft.World.Step(RealCraft.Dt);
            // The count must grow on each frame, which shows that the work is spread out and not
            // done in one go.
            Assert.True(craft.World.Rendering.Ahead.Pending > queued, $"frame {i} queued nothing");
            queued = craft.World.Rendering.Ahead.Pending;
        }
        Assert.True(ahead.IsDone);
        // One more frame must add nothing, so a finished preparer does not queue its levels again.
        craft.World.Step(RealCraft.Dt);
        Assert.Equal(queued, craft.World.Rendering.Ahead.Pending);

        var pool = craft.World.Resources.Load<LevelPool>(LevelPool.ResourceName);
        // The shooter's load must return the very pool built ahead; another instance would mean
        // the levels were built twice.
        Assert.Same(ahead.Pool(), pool);
        Assert.Equal(Enumerable.Range(0, LevelCatalog.Levels.Count), pool.levelsList.Select(l => l.levelId));
        Assert.Empty(craft.Log.Warnings);
    }

    [Fact]
    public void Headless_nothing_is_built_ahead_and_the_first_load_of_the_pool_builds_it_whole()
    {
        var craft = new RealCraft().Started();
        Assert.False(craft.Game.LevelsAhead.IsDone);
        Assert.Equal(0, craft.World.Rendering.Ahead.Pending);

        var pool = craft.World.Resources.Load<LevelPool>(LevelPool.ResourceName);
        Assert.Equal(LevelCatalog.Levels.Count, pool.levelsList.Count);
        // Loading the pool finishes the same preparer, so both ways end in the same state.
        Assert.True(craft.Game.LevelsAhead.IsDone);
    }

    /// <summary>
    /// Reports success for each creation without doing any work, so queueing goes on as it would
    /// with a device. Meshes and textures share the handle 1, which serves only while nothing tells
    /// them apart by it.
    /// </summary>
    private sealed class NoGpu : IGpuBackend
    {
        public bool TryCreateMesh(Mesh mesh, int submesh, out GpuMesh gpu, out string? problem) { gpu = new GpuMesh(1); problem = null; return true; }
        public void DestroyMesh(GpuMesh gpu) { }
        public bool TryCreateTexture(Sprite sprite, out GpuTexture texture, out string? problem) { texture = new GpuTexture(1, sprite.Width, sprite.Height); problem = null; return true; }
        public void DestroyTexture(GpuTexture texture) { }
        public bool TryCreateRenderTarget(int width, int height, out GpuRenderTarget target, out string? problem) { target = default; problem = null; return true; }
        public void DestroyRenderTarget(GpuRenderTarget target) { }
        public bool TryCreateShader(string vertexSource, string fragmentSource, out GpuShader shader, out string? problem) { shader = default; problem = null; return true; }
        public void DestroyShader(GpuShader shader) { }
    }
}
