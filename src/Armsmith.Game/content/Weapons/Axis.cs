namespace Armsmith.Game.content.Weapons;

/// <summary>A weapon-space axis: X along the barrel towards the muzzle, Y up, Z across the weapon's thickness.</summary>
public enum Axis { X, Y, Z }
