using System.Numerics;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// One frame's draws, collected from the registry before any GL call: every visible submesh with its GPU mesh,
/// texture and model matrix (opaque ones in registry order, see-through ones far to near), and every
/// visible sprite in drawing order. Collecting is where renderers take hold of their GPU copies, so a headless
/// world with a counting backend goes through exactly what drawing does. Arrays grow and are then reused.
/// </summary>
public sealed class RenderList
{
    private static readonly Material White = new("Default");

    public struct MeshDraw
    {
        public GpuMesh Gpu;
        public GpuTexture Texture;
        public bool HasTexture;
        public Material Material;
        /// <summary>Local to world, in our space; the platform converts it when drawing.</summary>
        public Matrix4x4 Model;
        public float DistanceSquared;
        public int Serial;
    }

    public struct SpriteDraw
    {
        public SpriteRenderer Renderer;
        public GpuTexture Texture;
        public float DistanceSquared;
    }

    public MeshDraw[] Opaque = new MeshDraw[64];
    public int OpaqueCount;
    public MeshDraw[] Transparent = new MeshDraw[16];
    public int TransparentCount;
    public SpriteDraw[] Sprites = new SpriteDraw[32];
    public int SpriteCount;

    // Sorting through a cached delegate over a span allocates nothing (a comparer object would be wrapped in a new
    // delegate on every sort).
    private static readonly Comparison<MeshDraw> FarToNear = CompareFarToNear;
    private static readonly Comparison<SpriteDraw> SpriteOrder = CompareSprites;

    public void Collect(RenderRegistry registry, GpuResources resources, Vector3 cameraPosition)
    {
        Clear();
        CollectMeshes(registry, resources, cameraPosition);
        CollectSprites(registry, resources, cameraPosition);
        if (TransparentCount > 1) Transparent.AsSpan(0, TransparentCount).Sort(FarToNear);
        if (SpriteCount > 1) Sprites.AsSpan(0, SpriteCount).Sort(SpriteOrder);
    }

    /// <summary>Drops the references of the last frame (materials, renderers) so nothing is kept alive by the queue.</summary>
    public void Clear()
    {
        Array.Clear(Opaque, 0, OpaqueCount);
        Array.Clear(Transparent, 0, TransparentCount);
        Array.Clear(Sprites, 0, SpriteCount);
        OpaqueCount = TransparentCount = SpriteCount = 0;
    }

    private void CollectMeshes(RenderRegistry registry, GpuResources resources, Vector3 cameraPosition)
    {
        var renderers = registry.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible) continue;
            var entry = resources.Hold(r);
            if (entry is null) continue;
            var parts = entry.Parts;
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            float dist = Vector3.DistanceSquared(world.Translation, cameraPosition);
            for (int s = 0; s < parts.Length; s++)
            {
                if (!parts[s].Present) continue;
                var m = r.MaterialFor(s) ?? White;
                if (m.Color.A <= 0f) continue;
                var tex = resources.Hold(r, s, m.Texture);
                var draw = new MeshDraw
                {
                    Gpu = parts[s].Gpu,
                    Texture = tex != null ? tex.Texture : default,
                    HasTexture = tex != null,
                    Material = m,
                    Model = world,
                    DistanceSquared = dist,
                    Serial = r._serial,
                };
                if (m.IsTransparent)
                {
                    if (TransparentCount == Transparent.Length) Array.Resize(ref Transparent, TransparentCount * 2);
                    Transparent[TransparentCount++] = draw;
                }
                else
                {
                    if (OpaqueCount == Opaque.Length) Array.Resize(ref Opaque, OpaqueCount * 2);
                    Opaque[OpaqueCount++] = draw;
                }
            }
        }
    }

    private void CollectSprites(RenderRegistry registry, GpuResources resources, Vector3 cameraPosition)
    {
        var sprites = registry.SpriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (!r.IsVisible) continue;
            var tex = resources.Hold(r);
            if (tex is null) continue;
            if (SpriteCount == Sprites.Length) Array.Resize(ref Sprites, SpriteCount * 2);
            Sprites[SpriteCount++] = new SpriteDraw
            {
                Renderer = r,
                Texture = tex.Texture,
                DistanceSquared = Vector3.DistanceSquared(r.Transform.Position, cameraPosition),
            };
        }
    }

    /// <summary>Far to near; ties in registration order.</summary>
    private static int CompareFarToNear(MeshDraw a, MeshDraw b)
    {
        int c = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    /// <summary>Ascending sorting order, then far to near, then registration.</summary>
    private static int CompareSprites(SpriteDraw a, SpriteDraw b)
    {
        int c = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (c != 0) return c;
        c = b.DistanceSquared.CompareTo(a.DistanceSquared);
        return c != 0 ? c : a.Renderer._serial.CompareTo(b.Renderer._serial);
    }
}
