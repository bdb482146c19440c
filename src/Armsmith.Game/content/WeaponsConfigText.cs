/*
 * Holds a whole craft configuration as one JSON constant, in the shape that CraftPuzzleDriver
 * loads as a WeaponCraftConfig. The driver picks a level by its position in "levels", finds the
 * weapon to build through levelId, and hands shooterLevelId to the gun holder. It then pairs
 * levelStages[i] with slot i of that weapon, so a level needs at least as many stages as its
 * weapon has slots. Stage order decides only which decoys belong to which slot; the slot wanted
 * next is drawn at random. Decoys are found by weaponIndex together with the slot's own part
 * index.
 */
namespace Armsmith.Game.content;

/// <summary>
/// The craft configuration text, resource "WeaponsConfig": one craft level per weapon, in weapon order
/// (levelId = weapon index = shooterLevelId). Each level has one stage per slot of its weapon picture, in slot
/// order, and each stage names one or two other weapons that own a part of that slot's index: their part
/// joins the tray as a decoy. An entry's weaponPartIndex repeats the slot's part index for readability only.
/// </summary>
public static class WeaponsConfigText
{
    /// <summary>
    /// The same string is written separately in WeaponsConfigFile.ResourceName and
    /// CraftPuzzleDriver.ConfigResourceName, so renaming one leaves the others behind. As an
    /// example of the text below, level 2 builds weapon 2, whose slot order is 1 0 2 5 3. Its
    /// second stage therefore serves part index 0 and names weapons 0 and 1, so the tray offers
    /// three parts for that slot: two decoys and the weapon's own. In the raw string, the
    /// indentation of the closing quotes is stripped from every line, and a line of text indented
    /// less than that does not compile.
    /// </summary>
    public const string ResourceName = "WeaponsConfig";

    // Slot orders: Automate 1 0 2 5 3 4 · Sniper 1 0 2 5 3 4 · TommyGun 1 0 2 5 3 · MachineGun 1 0 2 5 3 · Pistol 1 0 5 3.
    public const string Json = """
        {
          "levels": [
            {
              "levelId": 0, "shooterLevelId": 0, "targetWeapon": 0, "maxShotDistance": 60,
              "levelStages": [
                { "secondWeapon": [ { "weaponIndex": 2, "weaponPartIndex": 1 }, { "weaponIndex": 4, "weaponPartIndex": 1 } ] },
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 0 } ] },
                { "secondWeapon": [ { "weaponIndex": 3, "weaponPartIndex": 2 }, { "weaponIndex": 2, "weaponPartIndex": 2 } ] },
                { "secondWeapon": [ { "weaponIndex": 4, "weaponPartIndex": 5 } ] },
                { "secondWeapon": [ { "weaponIndex": 2, "weaponPartIndex": 3 }, { "weaponIndex": 1, "weaponPartIndex": 3 } ] },
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 4 } ] }
              ]
            },
            {
              "levelId": 1, "shooterLevelId": 1, "targetWeapon": 1, "maxShotDistance": 150,
              "levelStages": [
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 1 } ] },
                { "secondWeapon": [ { "weaponIndex": 3, "weaponPartIndex": 0 }, { "weaponIndex": 4, "weaponPartIndex": 0 } ] },
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 2 } ] },
                { "secondWeapon": [ { "weaponIndex": 3, "weaponPartIndex": 5 }, { "weaponIndex": 2, "weaponPartIndex": 5 } ] },
                { "secondWeapon": [ { "weaponIndex": 4, "weaponPartIndex": 3 } ] },
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 4 } ] }
              ]
            },
            {
              "levelId": 2, "shooterLevelId": 2, "targetWeapon": 2, "maxShotDistance": 40,
              "levelStages": [
                { "secondWeapon": [ { "weaponIndex": 3, "weaponPartIndex": 1 } ] },
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 0 }, { "weaponIndex": 1, "weaponPartIndex": 0 } ] },
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 2 } ] },
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 5 }, { "weaponIndex": 4, "weaponPartIndex": 5 } ] },
                { "secondWeapon": [ { "weaponIndex": 3, "weaponPartIndex": 3 } ] }
              ]
            },
            {
              "levelId": 3, "shooterLevelId": 3, "targetWeapon": 3, "maxShotDistance": 80,
              "levelStages": [
                { "secondWeapon": [ { "weaponIndex": 2, "weaponPartIndex": 1 }, { "weaponIndex": 0, "weaponPartIndex": 1 } ] },
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 0 } ] },
                { "secondWeapon": [ { "weaponIndex": 2, "weaponPartIndex": 2 } ] },
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 5 } ] },
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 3 }, { "weaponIndex": 2, "weaponPartIndex": 3 } ] }
              ]
            },
            {
              "levelId": 4, "shooterLevelId": 4, "targetWeapon": 4, "maxShotDistance": 30,
              "levelStages": [
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 1 } ] },
                { "secondWeapon": [ { "weaponIndex": 2, "weaponPartIndex": 0 } ] },
                { "secondWeapon": [ { "weaponIndex": 0, "weaponPartIndex": 5 }, { "weaponIndex": 2, "weaponPartIndex": 5 } ] },
                { "secondWeapon": [ { "weaponIndex": 1, "weaponPartIndex": 3 }, { "weaponIndex": 0, "weaponPartIndex": 3 } ] }
              ]
            }
          ]
        }
        """;
}
