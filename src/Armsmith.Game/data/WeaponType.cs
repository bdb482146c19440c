namespace Armsmith.Game.data;

/// <summary>The five weapons; the value is the weapon's index everywhere (pool entries, configuration, parts).</summary>
public enum WeaponType { Automate = 0, Sniper = 1, TommyGun = 2, MachineGun = 3, Pistol = 4 }
