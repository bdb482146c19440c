using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>Within <see cref="ParticleSettings.ConeAngle"/> degrees of the object's forward (+Z).</summary>
    Cone,
    /// <summary>In every direction.</summary>
    Sphere,
}

/// <summary>How particles are blended over what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency: smoke, blood, confetti.</summary>
    Alpha,
    /// <summary>Light adds up: flashes and sparks glow.</summary>
    Additive,
}

/// <summary>The outline of one particle quad.</summary>
public enum ParticleLook { Square, Round }

/// <summary>
/// In which space particles live once emitted. World: they stay where they were emitted when the emitter moves
/// (smoke, blood). Local: they move with the emitter (a flash on a moving barrel).
/// </summary>
public enum SimulationSpace { World, Local }

/// <summary>A number of particles emitted at a time (seconds from the start of each cycle).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Everything that describes one particle effect. Plain data: every copy of a template gets its own settings, so
/// changing a copy's settings never changes the template's. Distances, speeds and sizes are in units of the
/// emitter's local space; the emitter's transform scale multiplies them.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts the next cycle when one ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>A live copy starts playing when it is created (and a scene object when its scene loads).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles emitted at fixed times of each cycle; times at or beyond <see cref="Duration"/> never fire.</summary>
    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Most particles alive at once; further emission waits for free slots.</summary>
    public int MaxParticles { get; set; } = 256;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;

    /// <summary>Edge length of a particle quad at birth.</summary>
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.1f;

    /// <summary>Size at the end of life as a factor of the birth size; linear in between.</summary>
    public float SizeEndFactor { get; set; } = 1f;

    /// <summary>Colour at birth. Ignored when <see cref="Palette"/> has colours.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life; linear in between (alpha included).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>
    /// Fraction of the lifetime (0 to 1) for which the birth colour holds before it moves towards
    /// <see cref="EndColor"/>; 0 blends over the whole life.
    /// </summary>
    public float ColorChangeStart { get; set; }

    /// <summary>
    /// When not empty, each particle is born with one of these colours and fades to the same colour at
    /// <see cref="EndColor"/>'s alpha (confetti).
    /// </summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>Multiplies world gravity (9.81 down); negative values make particles rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Loss of speed per second (0 keeps speed, 2 loses most of it in a second).</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees (0 emits straight along forward, 90 a hemisphere).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start up to this far from the emitter along their direction.</summary>
    public float Radius { get; set; }

    /// <summary>Turning speed of a quad in its own plane, degrees per second.</summary>
    public float SpinMin { get; set; }
    public float SpinMax { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;
    public ParticleLook Look { get; set; } = ParticleLook.Square;
    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>
    /// Seed of this effect's own random sequence; 0 takes the next seed of the world's particle registry, so
    /// copies differ from each other while a replay of the same creations repeats exactly.
    /// </summary>
    public int Seed { get; set; }

    public ParticleSettings Clone()
    {
        var c = (ParticleSettings)MemberwiseClone();
        c.Bursts = (ParticleBurst[])Bursts.Clone();
        c.Palette = (Color[])Palette.Clone();
        return c;
    }
}
