namespace Armsmith.Game.craft;

/// <summary>The kind of a part in the drag puzzle: a part fits only slots of its own kind.</summary>
public enum WeaponPart
{
    First = 0,
    Second = 1,
    Third = 2,
    Forth = 3,
    Fifth = 4,
    Sixth = 5,
    Seventh = 6,
    Eighth = 7,
    Ninth = 8,
    Tenth = 9,
    Eleventh = 10,
}
