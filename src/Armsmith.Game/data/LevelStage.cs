namespace Armsmith.Game.data;

/// <summary>One stage of a craft level: the other weapons whose part of this slot's index joins the tray.</summary>
public class LevelStage
{
    /// <summary>Read by <c>weaponIndex</c> only; the part index always comes from the slot.</summary>
    public List<GlobalWeaponPartIndex> secondWeapon = new();
}
