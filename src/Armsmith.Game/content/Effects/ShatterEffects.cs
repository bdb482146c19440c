using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Targets;

namespace Armsmith.Game.content.Effects;

/// <summary>
/// The shards a hit target throws, in its own colours: glass for bottles (with white glints), case and screen
/// chips for monitors, face and rim chips for road signs. Each is the settings of an emitter that lives on the
/// target's body, never plays by itself and bursts once per hit where the bullet met it; sizes are for a body
/// at scale 1 (the emitter's scale multiplies them).
/// </summary>
public static class ShatterEffects
{
    public static ParticleSettings Bottle(BottleKind kind)
    {
        Color glass = kind switch { BottleKind.Green => ModelPalette.BottleGreen, BottleKind.Brown => ModelPalette.BottleBrown, _ => ModelPalette.BottleClear };
        return Shards([glass, glass, Color.Lerp(glass, Color.White, 0.45f), Color.White], count: 26, size: 0.035f);
    }

    public static ParticleSettings Monitor() =>
        Shards([ModelPalette.MonitorCase, ModelPalette.MonitorTrim, Color.FromHex("#7FD3FF"), Color.White], count: 22, size: 0.045f);

    public static ParticleSettings Sign(SignKind kind)
    {
        Color face = kind switch { SignKind.Triangle => ModelPalette.SignRed, SignKind.Circle => ModelPalette.SignBlue, _ => ModelPalette.SignYellow };
        Color rim = kind == SignKind.Diamond ? ModelPalette.SignBlack : ModelPalette.SignWhite;
        return Shards([face, face, rim, ModelPalette.PoleGrey], count: 22, size: 0.05f);
    }

    private static ParticleSettings Shards(Color[] palette, int count, float size) => new()
    {
        Duration = 0.1f, Bursts = [new(0f, count)], MaxParticles = count * 3, PlayOnAwake = false,
        LifetimeMin = 0.45f, LifetimeMax = 0.8f, SpeedMin = 1.6f, SpeedMax = 4.2f,
        SizeMin = size * 0.6f, SizeMax = size * 1.4f, SizeEndFactor = 0.5f,
        Palette = palette, EndColor = Color.White.WithAlpha(0f), ColorChangeStart = 0.6f,
        GravityModifier = 1.1f, Drag = 1.2f, Shape = EmitterShape.Sphere,
        SpinMin = -540f, SpinMax = 540f, Look = ParticleLook.Square,
    };
}
