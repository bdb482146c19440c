using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Game.content.Effects;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Weapons;

namespace Armsmith.Game.Tests.Models;

public class ContentEffectsTests
{
    private static (World World, ContentEffects Effects, ContentModels Models) Stage()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Scenes.Register(0, "range", _ => { });
        world.Scenes.LoadNow(0);
        return (world, new ContentEffects(world), new ContentModels(world));
    }

    /// <summary>
    /// The weapon makes its flash and smoke as children of the fire position, keeping the template's placement;
    /// the particles must come out of the muzzle (the weapon's +x), not go back into the gun.
    /// </summary>
    [Theory]
    [InlineData("MuzzleFlash")]
    [InlineData("Smoke")]
    public void Muzzle_effects_made_under_the_fire_position_leave_out_of_the_muzzle(string name)
    {
        var (world, fx, models) = Stage();
        var blueprint = models.Blueprints[0];
        // A gun pointing along world −z, so "out of the muzzle" is not the effect's own forward.
        GameObject gun = world.Instantiate(models.Weapons.Assembled(blueprint), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Transform fire = gun.Find(WeaponModels.FirePositionName)!.Transform;
        ParticleSystem template = name == "MuzzleFlash" ? fx.MuzzleFlash() : fx.Smoke();
        Assert.False(template.IsPlaying);

        var copy = world.Instantiate(template, fire);
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.True(copy.ParticleCount > 0);
        Vector3 outwards = fire.TransformDirection(-Vector3.UnitZ);
        float mean = 0f;
        for (int i = 0; i < copy.ParticleCount; i++) mean += Vector3.Dot(copy.GetParticle(i).Position - fire.Position, outwards);
        Assert.True(mean / copy.ParticleCount > 0.005f, $"particles sit {mean / copy.ParticleCount} along the muzzle's way");
    }

    /// <summary>Bullets make impacts at a fifth of unit scale and targets their sparks at half: those copies must show the presets' own size.</summary>
    [Theory]
    [InlineData("Impact", ContentEffects.ImpactCopyScale)]
    [InlineData("HitSparks", ContentEffects.HitCopyScale)]
    public void Effects_copied_at_a_small_scale_show_the_preset_size(string name, float copyScale)
    {
        var (_, fx, _) = Stage();
        ParticleSettings made = (name == "Impact" ? fx.Impact() : fx.HitSparks()).Settings;
        ParticleSettings preset = name == "Impact" ? ParticlePresets.BulletImpact() : ParticlePresets.Sparks();

        Assert.Equal(preset.SizeMax, made.SizeMax * copyScale, 5);
        Assert.Equal(preset.SpeedMax, made.SpeedMax * copyScale, 5);
        Assert.Equal(preset.GravityModifier, made.GravityModifier * copyScale, 5);
        Assert.Equal(preset.LifetimeMax, made.LifetimeMax);
    }
}
