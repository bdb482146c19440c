using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Makes a gun holder the way the craft scene leaves it when its puzzle is done, without playing the puzzle: for
/// trying the shooter scene directly (tests, benches, tools). The holder stands shifted by the craft scene's
/// <see cref="Offset"/>, carries the chosen weapon's stats and shooting type, and holds that weapon's 3D parts from
/// the weapon pool at their slots, their colliders off, the barrel's muzzle as its fire position; it keeps itself
/// alive, so the next scene load carries it over.
/// </summary>
public static class ShooterSceneCarriedWeapon
{
    /// <summary>The craft scene's shift of the gun holder, which the shooter manager takes off again.</summary>
    public static readonly Vector3 Offset = new(20f, 10f, 0f);

    /// <summary>
    /// Makes the holder in the current scene, carrying the weapon with index <paramref name="weaponIndex"/>. Needs
    /// the "WeaponPool" resource; a weapon the pool does not hold is carried without parts (and shoots from the
    /// holder itself).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No weapon has that index.</exception>
    public static GunHolder Make(World world, int weaponIndex, ShootingType shooting, int shooterLevelId = 0)
    {
        var scene = world.Scenes.Current ?? throw new InvalidOperationException("Load a scene before making the gun holder.");
        var go = scene.CreateObject("GunHolder");
        go.Transform.Position = Offset;
        var weapon = go.AddComponent(new WeaponBehavior { Enabled = false });
        var definition = WeaponDefinitions.Find(weaponIndex)
            ?? throw new ArgumentOutOfRangeException(nameof(weaponIndex), weaponIndex, "There is no such weapon.");
        definition.Stats.ApplyTo(weapon);
        var holder = go.AddComponent(new GunHolder { weaponBehavior = weapon });
        holder.ShootingType = shooting;
        holder.CurrentShooterLevelId = shooterLevelId;

        GunByParts? entry = null;
        foreach (var g in WeaponPool.Instance(world).levelsList)
            if (g?.weapon != null && g.weapon.Index == weaponIndex) { entry = g; break; }
        if (entry is null) return holder;

        foreach (var part in entry.components)
        {
            if (part is null) continue;
            Vector3 at = Vector3.Zero;
            foreach (var slot in entry.weapon.targetsPositions)
                if (slot.WeaponPartIndex == part.WeaponPartIndex) { at = slot.Transform.LocalPosition; break; }
            var copy = world.Instantiate(part, go.Transform);
            copy.Transform.LocalPosition = at;
            if (copy.GetComponent<Collider>() is { } collider)
            {
                collider.Enabled = false;
                collider.IsTrigger = true;
            }
            if (copy.firePosition != null) holder.SetFirePosition(copy.firePosition);
        }
        return holder;
    }
}
