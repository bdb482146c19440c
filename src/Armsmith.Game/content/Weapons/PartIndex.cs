namespace Armsmith.Game.content.Weapons;

/// <summary>
/// Part indices shared by all weapons, so that another weapon's part of the same index is a believable decoy:
/// <list type="table">
/// <item><term>0 <see cref="Barrel"/></term><description>barrel with what is fixed to it (handguard, fins, muzzle device); the pistol's slide. Carries the muzzle point.</description></item>
/// <item><term>1 <see cref="Receiver"/></term><description>the body with trigger and trigger guard; the pistol's frame.</description></item>
/// <item><term>2 <see cref="Stock"/></term><description>the shoulder stock (the pistol has none).</description></item>
/// <item><term>3 <see cref="Magazine"/></term><description>box, curved, drum or belt box.</description></item>
/// <item><term>4 <see cref="Sight"/></term><description>sight or scope on top.</description></item>
/// <item><term>5 <see cref="Support"/></term><description>what the hand or the ground holds: pistol grip, front grip or bipod.</description></item>
/// </list>
/// </summary>
public static class PartIndex
{
    public const int Barrel = 0;
    public const int Receiver = 1;
    public const int Stock = 2;
    public const int Magazine = 3;
    public const int Sight = 4;
    public const int Support = 5;

    /// <summary>One past the highest part index.</summary>
    public const int Count = 6;
}
