using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.Core;

public sealed partial class World
{
    private RenderRegistry? _rendering;

    /// <summary>The renderers, lights and cameras this world has to draw, and the GPU resources of its window.</summary>
    public RenderRegistry Rendering => _rendering ??= new RenderRegistry(this);
}
