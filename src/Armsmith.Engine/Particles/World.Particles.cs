using Armsmith.Engine.Particles;

namespace Armsmith.Engine.Core;

public sealed partial class World
{
    private ParticleWorld? _particles;

    /// <summary>The live particle effects of this world; made on first use.</summary>
    public ParticleWorld Particles => _particles ??= new ParticleWorld();
}
