namespace Armsmith.Engine.Particles;

/// <summary>
/// The particle effects of one world that are live in a scene, for the draw pass to find without walking the
/// scene, and the source of default seeds. Effects join when their object goes live and leave when it is destroyed.
/// </summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> _systems = new();
    private int _nextSeed = 1;

    internal ParticleWorld() { }

    /// <summary>Live effects in the order they went live (active or not).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    /// <summary>Particles alive across all effects (a diagnostic figure).</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _systems.Count; i++) n += _systems[i].ParticleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    /// <summary>Seeds follow the order in which effects go live, so a replay repeats them.</summary>
    internal int NextSeed() => _nextSeed++;

    /// <summary>The next effects get the seeds a new world's first effects get.</summary>
    internal void RestartSeeds() => _nextSeed = 1;
}
