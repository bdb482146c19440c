using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;

namespace Armsmith.Game.content.Effects;

/// <summary>
/// The game's particle templates, each a <see cref="ParticlePresets"/> effect set up for where the game puts its
/// copies: each summary says how a copy is placed and scaled, and the template is tuned so that copy looks right.
/// Every call makes a fresh template (never playing); copies play by themselves when created.
/// </summary>
public sealed class ContentEffects
{
    /// <summary>Turns an effect's forward (+Z) round to −Z: out of a muzzle, whose fire position looks back into the barrel.</summary>
    public static readonly Quaternion OutOfMuzzle = Euler.ToQuaternion(0f, 180f, 0f);

    /// <summary>Turns an effect's forward (+Z) to point up.</summary>
    public static readonly Quaternion Upwards = Euler.ToQuaternion(-90f, 0f, 0f);

    /// <summary>The local scale the bullets give their impact copies.</summary>
    public const float ImpactCopyScale = 0.2f;

    /// <summary>The default local scale breakables give their hit-effect copies (their scale coefficient).</summary>
    public const float HitCopyScale = 0.5f;

    private readonly World _world;

    public ContentEffects(World world) => _world = world;

    /// <summary>"MuzzleFlash": a child of the fire position, at its origin; the flash leaves along the fire position's −Z.</summary>
    public ParticleSystem MuzzleFlash() => Make("MuzzleFlash", ParticlePresets.MuzzleFlash(), OutOfMuzzle);

    /// <summary>"Smoke": the broken weapon's smoke, a child of the fire position; it puffs out of the muzzle and rises.</summary>
    public ParticleSystem Smoke() => Make("Smoke", ParticlePresets.Smoke(), OutOfMuzzle);

    /// <summary>
    /// "Impact": what a bullet leaves where it hits, made at the contact point with no rotation and scale
    /// <see cref="ImpactCopyScale"/>; chips fly every way, since the copy does not know the surface.
    /// </summary>
    public ParticleSystem Impact()
    {
        var s = ParticlePresets.BulletImpact();
        s.Shape = EmitterShape.Sphere;
        return Make("Impact", ForScale(s, ImpactCopyScale), Quaternion.Identity);
    }

    /// <summary>
    /// "HitSparks": a monitor's or road sign's hit effect, a child of the target moved to the contact point at
    /// local scale <see cref="HitCopyScale"/>: hot sparks every way.
    /// </summary>
    public ParticleSystem HitSparks() => Make("HitSparks", ForScale(ParticlePresets.Sparks(), HitCopyScale), Quaternion.Identity);

    /// <summary>"Blood": made at the hit point with no rotation and no parent, at scale 1; the splash goes every way and falls.</summary>
    public ParticleSystem Blood()
    {
        var s = ParticlePresets.Blood();
        s.Shape = EmitterShape.Sphere;
        return Make("Blood", s, Quaternion.Identity);
    }

    /// <summary>"Tears": a looping trickle for a crying figure, a child of the figure's eyes point (it flows forward and falls).</summary>
    public ParticleSystem Tears() => Make("Tears", ParticlePresets.Tears(), Quaternion.Identity);

    /// <summary>"Confetti": the win shower, shot upwards from where it is placed (a copy keeps the template's upward turn).</summary>
    public ParticleSystem Confetti() => Make("Confetti", ParticlePresets.Confetti(), Upwards);

    /// <summary>
    /// "Loss": the lost level's counterpart of the confetti, shot upwards: a few grey and red scraps that rise
    /// weakly and tumble down slowly, dull where the confetti is bright.
    /// </summary>
    public ParticleSystem Loss() => Make("Loss", LossSettings(), Upwards);

    /// <summary>"PlaceSparkle": the ring of stars when a part lands in its slot, every way from where it is made.</summary>
    public ParticleSystem PlaceSparkle() => Make("PlaceSparkle", ParticlePresets.PlaceSparkle(), Quaternion.Identity);

    /// <summary>The settings of <see cref="Loss"/>.</summary>
    public static ParticleSettings LossSettings() => new()
    {
        Duration = 0.4f, Bursts = [new(0f, 40)], MaxParticles = 64,
        LifetimeMin = 2.4f, LifetimeMax = 3.4f, SpeedMin = 2.5f, SpeedMax = 4.5f,
        SizeMin = 0.12f, SizeMax = 0.2f, SizeEndFactor = 0.7f,
        Palette = [Color.FromHex("#8A949E"), Color.FromHex("#5C6570"), Color.FromHex("#E5484D"), Color.FromHex("#3A3F47")],
        EndColor = Color.FromHex("#3A3F47").WithAlpha(0f), ColorChangeStart = 0.6f,
        GravityModifier = 0.35f, Drag = 1.2f, Shape = EmitterShape.Cone, ConeAngle = 35f,
        SpinMin = -120f, SpinMax = 120f, Look = ParticleLook.Square,
    };

    /// <summary>
    /// Scales settings up by 1/<paramref name="copyScale"/> so that a copy made at that scale (which multiplies
    /// distances, speeds, gravity and sizes) shows the preset's own size.
    /// </summary>
    public static ParticleSettings ForScale(ParticleSettings s, float copyScale)
    {
        float k = 1f / copyScale;
        s.SpeedMin *= k;
        s.SpeedMax *= k;
        s.SizeMin *= k;
        s.SizeMax *= k;
        s.Radius *= k;
        s.GravityModifier *= k;
        return s;
    }

    private ParticleSystem Make(string name, ParticleSettings settings, Quaternion rotation)
    {
        var ps = ParticleSystem.CreateTemplate(_world, name, settings);
        ps.Transform.LocalRotation = rotation;
        return ps;
    }
}
