using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Readies the carried weapon for the shooter scene while the scene is built. The craft scene assembles the
/// weapon's look and its stats; what it needs to shoot here is this scene's: the bullet with its flash and smoke,
/// a body and a collider so a weapon that falls apart can fall and be laid down, and the "Weapon" tag on its every
/// object (bullets leave the muzzle without meeting it). The aiming ray's reach is left as the craft scene set it
/// (0: no ray, so nothing is logged per shot). Only what is missing is
/// filled in, so a weapon that arrives with its own keeps it.
/// </summary>
/// <remarks>
/// The body is dynamic with gravity off and free constraints: it stays in the hand (moved with the camera by
/// transform writes) until the drop's explosion pushes it and switches its gravity on.
/// </remarks>
public static class ShooterSceneWeapon
{
    /// <summary>
    /// The body's mass: heavy enough that the blast of a weapon falling apart only lifts it a little and it drops
    /// near where it was held, in view, instead of flying back over the player's head.
    /// </summary>
    public const float Mass = 8f;

    /// <summary>Readies the gun holder's weapon; false when no gun holder with a weapon was carried over.</summary>
    public static bool Fit(World world, ShooterSceneAssets assets)
    {
        var holder = world.FindObjectOfType<GunHolder>();
        if (holder?.WeaponBehavior is not { } weapon) return false;

        TagAll(holder.GameObject);
        if (weapon.bullet is null) weapon.bullet = assets.Bullet;
        if (weapon.fireFXPrefab is null) weapon.fireFXPrefab = assets.MuzzleFlash;
        if (weapon.smokePrefab is null) weapon.smokePrefab = assets.Smoke;

        var go = weapon.GameObject;
        if (weapon.collider is null)
            weapon.collider = go.GetComponent<Collider>() ?? go.AddComponent(BoundsCollider(weapon.weaponType));
        if (weapon.rigidbody is null)
            weapon.rigidbody = go.GetComponent<Rigidbody>() ?? go.AddComponent(new Rigidbody { UseGravity = false, Mass = Mass });
        return true;
    }

    /// <summary>
    /// A box round the whole weapon of that type in its own space (origin at the trigger, muzzle along +x): the
    /// weapon named after the type gives it.
    /// </summary>
    private static BoxCollider BoundsCollider(WeaponType type)
    {
        var b = WeaponDefinitions.OfType(type).CreateBlueprint();
        return new BoxCollider { Size = Vector3.Max(b.BoundsMax - b.BoundsMin, new Vector3(0.02f)), Center = (b.BoundsMin + b.BoundsMax) * 0.5f };
    }

    private static void TagAll(GameObject go)
    {
        go.Tag = Tags.Weapon;
        foreach (var child in go.Transform.Children) TagAll(child.GameObject);
    }
}
