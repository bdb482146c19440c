using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

/// <summary>
/// Drives the craft scene: builds the puzzle on its first frame, then counts placements and hands the finished
/// weapon over to the shooter scene (the shared steps are <see cref="CraftPuzzleDriver{TSlot, TPart}"/>'s). Its
/// own: the 2D weapon picture whose slots are filled, the 3D model and the gun holder shifted by
/// <see cref="offsetPos"/>, every tray part's 3D twin (the weapon's own, then the second weapons' slot by slot),
/// mirrored onto the model under the gun holder when its 2D part lands, and the 0.7 s pause before the fade.
/// The data check is in SpritePuzzleManagerView.Check.cs.
/// </summary>
public sealed partial class SpritePuzzleManagerView : CraftPuzzleDriver<SpritePuzzleTarget, SpriteWeaponComponent>
{
    /// <summary>Seconds between the last landing and the start of the fade in.</summary>
    public const float CompleteDelay = 0.7f;

    public Vector3 offsetPos = new(20f, 10f, 0f);
    private List<ModelPuzzleTarget> _correctPartPositions = null!;
    private List<ModelWeaponComponent> _weaponParts = null!;

    internal IReadOnlyList<ModelWeaponComponent>? WeaponParts => _weaponParts;
    internal IReadOnlyList<ModelPuzzleTarget>? CorrectPartPositions => _correctPartPositions;

    private protected override string ManagerName => "craft manager";

    private protected override int WeaponOf(SpriteWeaponComponent part) => part.WeaponIndexForChecks;

    private protected override float HandOverPause => CompleteDelay;

    /// <summary>
    /// 6: the 2D picture under <paramref name="parent"/>, its slots filled by the puzzle; 7: the 3D model under the
    /// same parent, it and the gun holder shifted by <see cref="offsetPos"/>; 8: every 2D slot hidden, then every
    /// 3D slot.
    /// </summary>
    private protected override List<SpritePuzzleTarget> CopyWeapon(GunByParts matched, Transform? parent)
    {
        var picture = World.Instantiate(matched.spriteWeapon, parent);
        var slots = picture.TargetsPositions;

        var model = World.Instantiate(matched.weapon, parent);
        model.Transform.Position += offsetPos;
        gunHolder.Transform.Position += offsetPos;
        _correctPartPositions = model.TargetsPositions;

        foreach (var slot in slots) slot.GameObject.SetActive(false);
        foreach (var slot in _correctPartPositions) slot.GameObject.SetActive(false);
        return slots;
    }

    private protected override List<SpriteWeaponComponent> TrayTemplates(GunByParts entry) => entry.spriteComponents;

    /// <summary>10: the weapon's own 3D parts; 11: the second weapons' 3D parts, slot by slot; each shifted by <see cref="offsetPos"/>.</summary>
    private protected override void AddTwins(GunByParts matched, Level craftLevel, List<GunByParts> pool)
    {
        _weaponParts = new List<ModelWeaponComponent>();
        foreach (var template in matched.components) _weaponParts.Add(InstantiateShifted(template));
        ForEachSecondWeaponPart(craftLevel, pool, (g, j) => _weaponParts.Add(InstantiateShifted(g.components[j])));
    }

    private protected override void SetManagerOf(SpriteWeaponComponent part) => part.SetPuzzleManager(this);

    private ModelWeaponComponent InstantiateShifted(ModelWeaponComponent template)
    {
        var copy = World.Instantiate(template, tray);
        copy.Transform.Position += offsetPos;
        return copy;
    }

    /// <summary>
    /// Mirrors a landed tray part in 3D: every 3D part of that weapon and part index goes onto every 3D slot of that
    /// part index, under the gun holder ("++" is logged per placement). Nothing stops at the first hit.
    /// </summary>
    public void SpawnWeaponComponent(GlobalWeaponPartIndex index)
    {
        foreach (var q in _weaponParts)
        {
            if (q.WeaponPartIndex != index.weaponPartIndex || q.WeaponIndex != index.weaponIndex) continue;
            foreach (var t in _correctPartPositions)
            {
                if (t.WeaponPartIndex != q.WeaponPartIndex) continue;
                q.SetOnPosition(t.Transform.Position, t.Transform.EulerAngles, gunHolder.Transform, gunHolder);
                World.Log.Info("++");
            }
        }
    }
}
