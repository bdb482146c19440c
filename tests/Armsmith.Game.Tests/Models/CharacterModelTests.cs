/*
 * Checks the character templates that ContentModels builds: their limb hierarchy, colliders, tags,
 * animator parameters and aiming pose. Structural tests inspect a template directly, while pose
 * tests load an empty scene, instantiate a copy of the template's root, set an animator parameter
 * and run the world before measuring. The template is kept at hand in the last test so that the
 * copy's motion can be compared with it.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Game;
using Armsmith.Game.content.Animation;
using Armsmith.Game.content.Models;
using Armsmith.Game.content.Models.Characters;

namespace Armsmith.Game.Tests.Models;

public class CharacterModelTests
{
    public static TheoryData<CharacterKind> Kinds => new()
    {
        CharacterKind.Bandit, CharacterKind.Civilian, CharacterKind.Policeman, CharacterKind.Sniper, CharacterKind.Rifleman,
    };

    /// <summary>
    /// The last arm takes Rifleman and also any kind not named above it, so a kind added to Kinds
    /// needs its own arm here or it would silently test the rifleman again.
    /// </summary>
    private static CharacterModel Make(ContentModels m, CharacterKind kind) => kind switch
    {
        CharacterKind.Bandit => m.Characters.Bandit(),
        CharacterKind.Civilian => m.Characters.Civilian(1),
        CharacterKind.Policeman => m.Characters.Policeman(),
        CharacterKind.Sniper => m.Characters.PlayerSniper(),
        _ => m.Characters.PlayerRifleman(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_limb_is_named_as_the_rig_expects_and_the_parts_are_where_the_figure_layout_says(CharacterKind kind)
    {
        CharacterModel c = Make(new ContentModels(new World(new WorldOptions { Seed = 1 })), kind);

        Assert.Same(c.Root.Transform, c.Body.Transform.Parent);
        Assert.Same(c.Rig, c.Body.GetComponent<FigureRig>());
        // Each Limb value must have a pivot whose object name equals the enum name, so renaming
        // either side alone fails here. The pivot must also sit below Body, the object that
        // carries the rig.
        foreach (Limb limb in Enum.GetValues<Limb>())
        {
            Transform? pivot = c.Rig.Get(limb);
            Assert.NotNull(pivot);
            Assert.Equal(limb.ToString(), pivot!.GameObject.Name);
            Assert.True(pivot.IsChildOf(c.Body.Transform));
        }
        Assert.True(c.CanvasAnchor.LocalPosition.Y > CharacterModels.Height);
        Assert.Same(c.Body.Transform, c.CanvasAnchor.Parent);
        Assert.NotNull(c.Eyes);

        // These are the animator parameters each kind must offer. The player figures expect none,
        // and the empty list then demands that they have no animator at all.
        string[] expected = kind switch
        {
            CharacterKind.Bandit => ["StandingBack", "Shooting", "Running", "Win", "Death"],
            CharacterKind.Civilian or CharacterKind.Policeman => ["PoliceIdle", "Nervous", "Shooting", "Running", "Crying", "Win", "Death"],
            _ => [],
        };
        if (expected.Length == 0) Assert.Null(c.Animator);
        else
        {
            Animator animator = Assert.IsType<Animator>(c.Animator);
            Assert.Same(c.Body, animator.GameObject);
            Assert.Same(c.Rig, animator.Rig);
            Assert.All(expected, p => Assert.True(animator.HasParameter(p), p));
        }
    }

    /// <summary>A bullet that meets the head must not also meet the body: the body's capsule ends where the head's sphere begins.</summary>
    [Fact]
    public void The_bandit_head_and_body_colliders_do_not_overlap_and_both_are_enemy()
    {
        CharacterModel bandit = new ContentModels(new World(new WorldOptions { Seed = 1 })).Characters.Bandit();
        var head = Assert.IsType<Armsmith.Engine.Physics.SphereCollider>(bandit.HeadCollider);

        // Both heights are measured from the body's own origin: the capsule's centre plus half its
        // height, and the head's world height less the body's, less the head's radius. A capsule
        // centred at 0.7 with height 1.4 would top out at 1.4, so the head sphere could begin no
        // lower than that. The small tolerance lets the two touch despite rounding.
        float bodyTop = bandit.BodyCollider.Center.Y + bandit.BodyCollider.Height * 0.5f;
        float headBottom = head.Transform.Position.Y - bandit.Body.Transform.Position.Y - head.Radius;
        Assert.True(bodyTop <= headBottom + 1e-4f, $"body to {bodyTop}, head from {headBottom}");
        Assert.Same(bandit.Rig.Get(Limb.Head), head.Transform.Parent);
        Assert.Equal(Tags.Enemy, bandit.Body.Tag);
        Assert.Equal(Tags.Enemy, head.GameObject.Tag);
        Assert.True(bandit.GunBody!.IsKinematic);
        Assert.True(bandit.FirePosition!.IsChildOf(bandit.Gun!.Transform));
    }

    /// <summary>In the aiming pose the gun must point where the figure faces, its shots leaving along the fire position's back.</summary>
    [Theory]
    [InlineData(CharacterKind.Bandit)]
    [InlineData(CharacterKind.Sniper)]
    [InlineData(CharacterKind.Rifleman)]
    public void Aiming_the_gun_points_the_fire_position_where_the_figure_faces(CharacterKind kind)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var models = new ContentModels(world);
        CharacterModel c = Make(models, kind);
        world.Scenes.Register(0, "range", _ => { });
        world.Scenes.LoadNow(0);
        GameObject copy = world.Instantiate(c.Root, Vector3.Zero, Quaternion.Identity);
        // The null-conditional call matters because the player figures have no animator; they must
        // already hold the aiming pose as built. For the bandit, the run that follows gives the
        // animation time to reach that pose before the muzzle is measured.
        copy.GetComponentInChildren<Animator>()?.SetBool(CharacterControllers.Shooting, true);
        world.Run(1.2f);

        Transform fire = ModelCatalogue.Descendants(copy).First(g => g.Name == "FirePosition").Transform;
        Vector3 shot = Vector3.Normalize(fire.TransformDirection(-Vector3.UnitZ));
        // The copy stands unrotated, so it faces +Z. A unit vector with Z above 0.9 lies within
        // about 26 degrees of that direction.
        Assert.True(shot.Z > 0.9f, $"shots leave along {shot}");
        Assert.InRange(fire.Position.Y, 1.1f, 1.7f);
        Assert.True(fire.Position.Z > 0.6f, $"muzzle at {fire.Position}");
    }

    [Fact]
    public void A_copy_runs_on_its_own_rig_and_leaves_the_template_in_its_pose()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        CharacterModel c = new ContentModels(world).Characters.Civilian(0);
        // Read before the copy exists, so the last two assertions can show both that the copy's
        // arm moved and that the template's did not.
        Quaternion templateArm = c.Rig.Get(Limb.ArmL)!.LocalRotation;
        world.Scenes.Register(0, "street", _ => { });
        world.Scenes.LoadNow(0);
        GameObject copy = world.Instantiate(c.Root, Vector3.Zero, Quaternion.Identity);
        var animator = copy.GetComponentInChildren<Animator>()!;
        animator.SetBool(CharacterControllers.Nervous, true);
        world.Run(1f);

        // The copy's animator must drive the rig found inside the copy. If it still referred to
        // the template's rig, animating one figure would pose the template and every later copy
        // with it.
        FigureRig rig = copy.GetComponentInChildren<FigureRig>()!;
        Assert.Same(rig, animator.Rig);
        Assert.NotSame(c.Rig, rig);
        Assert.Equal(CharacterControllers.States.Nervous, animator.CurrentStateName);
        Assert.NotEqual(templateArm, rig.Get(Limb.ArmL)!.LocalRotation);
        Assert.Equal(templateArm, c.Rig.Get(Limb.ArmL)!.LocalRotation);
    }
}
