using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Meshes to draw once, off-screen, before they are first shown. A GL driver does much of its work for a new mix of
/// vertex layout, picture and state at that mix's first draw (software GL makes machine code for it, tens of
/// milliseconds each), so a level seen for the first time would pay for all its mixes in the one frame that shows
/// it. Queued here ahead (<see cref="Add"/>, reached as <c>world.Rendering.Ahead</c>), the window draws a few each
/// frame into a small target of its own, within a time budget, and the level's first frame finds that work done.
/// </summary>
/// <remarks>
/// The GPU copies made for it are borrowed (<see cref="GpuResources.MeshFor"/>, <see cref="GpuResources.TextureFor"/>):
/// freed at the next scene unload like any borrowed copy and uploaded again when the level shows, which is cheap;
/// what the driver made for each mix stays. Each pair of submesh and material is queued once for the world's life.
/// Headless worlds keep the queue and never draw it.
/// </remarks>
public sealed class AheadDraws
{
    private readonly record struct Item(Mesh Mesh, int Submesh, Material? Material);

    private readonly Queue<Item> _pending = new();
    private readonly HashSet<Item> _queued = new();
    private readonly List<MeshRenderer> _scratch = new();
    private static readonly Material White = new("Default");

    /// <summary>Draws still to make.</summary>
    public int Pending => _pending.Count;

    /// <summary>Draws handed out so far.</summary>
    public int Taken { get; private set; }

    /// <summary>
    /// Queues every submesh of every mesh renderer under <paramref name="root"/>, inactive ones too (they may be
    /// switched on in play); a template is the usual root. Pairs queued before are left out.
    /// </summary>
    public void Add(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var r in _scratch)
        {
            if (r.Mesh is not { } mesh) continue;
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                var m = r.MaterialFor(s);
                if (m is { Color.A: <= 0f }) continue;
                var item = new Item(mesh, s, m);
                if (_queued.Add(item)) _pending.Enqueue(item);
            }
        }
        _scratch.Clear();
    }

    /// <summary>
    /// The next draw, its mesh and picture borrowed from <paramref name="resources"/> and its model matrix fitting the
    /// mesh into the unit cube around the origin; false when nothing is left. A mesh or picture that cannot be
    /// uploaded is passed over (the resources say why once).
    /// </summary>
    public bool TryTake(GpuResources resources, out RenderList.MeshDraw draw)
    {
        ArgumentNullException.ThrowIfNull(resources);
        while (_pending.TryDequeue(out var item))
        {
            Taken++;
            var gpu = resources.MeshFor(item.Mesh, item.Submesh);
            if (gpu is null) continue;
            var material = item.Material ?? White;
            GpuTexture? texture = material.Texture is { } picture ? resources.TextureFor(picture) : null;
            if (material.Texture != null && texture is null) continue;
            draw = new RenderList.MeshDraw
            {
                Gpu = gpu.Value,
                Texture = texture ?? default,
                HasTexture = texture != null,
                Material = material,
                Model = FitToUnitCube(item.Mesh.Bounds),
            };
            return true;
        }
        draw = default;
        return false;
    }

    private static Matrix4x4 FitToUnitCube(Bounds b)
    {
        float size = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
        float scale = size > 1e-6f ? 1f / size : 1f;
        return Matrix4x4.CreateTranslation(-b.Center) * Matrix4x4.CreateScale(scale);
    }
}
