using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;

namespace Armsmith.Game.content.Effects;

/// <summary>
/// The game's effects in its look: bright, chunky and short, sized for a figure about 1.8 units tall. They blend
/// as ordinary transparency in saturated colours, because additive light washes out against the game's bright
/// sky and sand. Each call
/// returns fresh settings to adjust; scale the effect's transform to resize it. Cone effects fly along the
/// object's forward (+Z): point it away from the surface or out of the barrel.
/// </summary>
public static class ParticlePresets
{
    private static Color Hex(string hex, float alpha = 1f) => Color.FromHex(hex).WithAlpha(alpha);

    /// <summary>A hot yellow cone out of the muzzle, gone in a tenth of a second; moves with the barrel.</summary>
    public static ParticleSettings MuzzleFlash() => new()
    {
        Duration = 0.08f, Bursts = [new(0f, 16)], MaxParticles = 32,
        LifetimeMin = 0.05f, LifetimeMax = 0.1f, SpeedMin = 2.5f, SpeedMax = 6f,
        SizeMin = 0.2f, SizeMax = 0.34f, SizeEndFactor = 0.3f,
        StartColor = Hex("#FFE45C"), EndColor = Hex("#FF7A1A", 0f), ColorChangeStart = 0.2f,
        Shape = EmitterShape.Cone, ConeAngle = 18f, Drag = 6f,
        Look = ParticleLook.Round, Space = SimulationSpace.Local,
    };

    /// <summary>Dark grey puffs that swell, rise and clear over about two seconds: a broken weapon.</summary>
    public static ParticleSettings Smoke() => new()
    {
        Duration = 2.5f, RateOverTime = 18f, Bursts = [new(0f, 6)], MaxParticles = 96,
        LifetimeMin = 1f, LifetimeMax = 1.8f, SpeedMin = 0.3f, SpeedMax = 0.8f,
        SizeMin = 0.18f, SizeMax = 0.3f, SizeEndFactor = 3f,
        StartColor = Hex("#4A4F57", 0.85f), EndColor = Hex("#B8BEC6", 0f),
        GravityModifier = -0.06f, Drag = 1f, Shape = EmitterShape.Cone, ConeAngle = 25f,
        SpinMin = -40f, SpinMax = 40f, Look = ParticleLook.Round,
    };

    /// <summary>Chips of dust and a few hot sparks off a hit surface, falling within half a second.</summary>
    public static ParticleSettings BulletImpact() => new()
    {
        Duration = 0.2f, Bursts = [new(0f, 12)], MaxParticles = 32,
        LifetimeMin = 0.25f, LifetimeMax = 0.5f, SpeedMin = 2f, SpeedMax = 5f,
        SizeMin = 0.06f, SizeMax = 0.12f, SizeEndFactor = 0.4f,
        Palette = [Hex("#FFD36B"), Hex("#D9D2C5"), Hex("#8A949E")], EndColor = Color.White.WithAlpha(0f), ColorChangeStart = 0.5f,
        GravityModifier = 1.2f, Drag = 2f, Shape = EmitterShape.Cone, ConeAngle = 55f,
        SpinMin = -360f, SpinMax = 360f, Look = ParticleLook.Square,
    };

    /// <summary>A splash of red drops that falls and darkens: a hit on a figure.</summary>
    public static ParticleSettings Blood() => new()
    {
        Duration = 0.2f, Bursts = [new(0f, 18)], MaxParticles = 32,
        LifetimeMin = 0.35f, LifetimeMax = 0.7f, SpeedMin = 1.2f, SpeedMax = 3.2f,
        SizeMin = 0.07f, SizeMax = 0.14f, SizeEndFactor = 0.5f,
        StartColor = Hex("#D0142F"), EndColor = Hex("#7A0A14", 0f), ColorChangeStart = 0.3f,
        GravityModifier = 1.4f, Drag = 1f, Shape = EmitterShape.Cone, ConeAngle = 50f, Look = ParticleLook.Round,
    };

    /// <summary>A steady trickle of light-blue drops from the eyes, looping until stopped.</summary>
    public static ParticleSettings Tears() => new()
    {
        Duration = 1f, Loop = true, RateOverTime = 10f, MaxParticles = 32,
        LifetimeMin = 0.45f, LifetimeMax = 0.7f, SpeedMin = 0.6f, SpeedMax = 1.2f,
        SizeMin = 0.06f, SizeMax = 0.09f, SizeEndFactor = 0.8f,
        StartColor = Hex("#6EC6FF"), EndColor = Hex("#2F8FE8", 0.2f), ColorChangeStart = 0.5f,
        GravityModifier = 0.8f, Shape = EmitterShape.Cone, ConeAngle = 20f, Look = ParticleLook.Round,
    };

    /// <summary>A celebratory shower of spinning paper in the game's bright colours, drifting down for about three seconds.</summary>
    public static ParticleSettings Confetti() => new()
    {
        Duration = 0.3f, Bursts = [new(0f, 90)], MaxParticles = 128,
        LifetimeMin = 2.2f, LifetimeMax = 3.2f, SpeedMin = 5f, SpeedMax = 9f,
        SizeMin = 0.1f, SizeMax = 0.16f,
        Palette = [Hex("#FF7A1A"), Hex("#3CCB5A"), Hex("#FFD23F"), Hex("#4FA3FF"), Hex("#FF5FA2"), Hex("#FFFFFF")],
        EndColor = Color.White.WithAlpha(0f), ColorChangeStart = 0.75f,
        GravityModifier = 0.6f, Drag = 1.6f, Shape = EmitterShape.Cone, ConeAngle = 30f,
        SpinMin = -540f, SpinMax = 540f, Look = ParticleLook.Square,
    };

    /// <summary>Bright sparks flying every way and cooling to orange: metal hit, a break, a landing.</summary>
    public static ParticleSettings Sparks() => new()
    {
        Duration = 0.15f, Bursts = [new(0f, 28)], MaxParticles = 48,
        LifetimeMin = 0.2f, LifetimeMax = 0.45f, SpeedMin = 3f, SpeedMax = 8f,
        SizeMin = 0.05f, SizeMax = 0.09f, SizeEndFactor = 0.2f,
        StartColor = Hex("#FFD23F"), EndColor = Hex("#FF5A1A", 0f), ColorChangeStart = 0.3f,
        GravityModifier = 1.5f, Drag = 2.5f, Shape = EmitterShape.Sphere,
    };

    /// <summary>A small ring of white and gold stars that pops and shrinks: a part lands in its slot.</summary>
    public static ParticleSettings PlaceSparkle() => new()
    {
        Duration = 0.1f, Bursts = [new(0f, 16)], MaxParticles = 24,
        LifetimeMin = 0.3f, LifetimeMax = 0.5f, SpeedMin = 1.5f, SpeedMax = 3f,
        SizeMin = 0.08f, SizeMax = 0.14f, SizeEndFactor = 0f,
        Palette = [Hex("#FFFFFF"), Hex("#FFD23F"), Hex("#FF7A1A")], EndColor = Color.White.WithAlpha(0f), ColorChangeStart = 0.5f,
        Drag = 3f, Shape = EmitterShape.Sphere, Look = ParticleLook.Round,
    };
}
