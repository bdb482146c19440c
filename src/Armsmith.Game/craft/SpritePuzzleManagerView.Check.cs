/*
 * Walks the weapon data in stages and adds a readable message to the caller's list for each thing
 * that would stop a sprite puzzle from being built. The stages run from the whole pool to the
 * matched weapon, then the stage count, the second-weapon parts and finally whether each slot can
 * be filled. Each stage dereferences what earlier ones proved present, so the walk ends after a
 * stage that reported something, and their order must be kept. Nothing is instantiated, and the
 * pool is only read.
 */
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

// Before anything is built: can the matched weapon's picture, model and parts, and the pool's second-weapon parts,
// make a sprite puzzle?
public sealed partial class SpritePuzzleManagerView
{
    private protected override void FindWeaponProblems(Level level, int levelIndex, WeaponPool pool, List<string> problems)
    {
        var entries = pool.levelsList;
        // The list may already hold messages from the caller, so later stages compare against this
        // count rather than against zero.
        int before = problems.Count;
        for (int i = 0; i < entries.Count; i++)
        {
            // All entries are checked, not just the matched one, because the second-weapon search
            // below reads the model index and both part lists of every entry. The else-if chain
            // reports only the first gap in each entry.
            if (entries[i] is null) problems.Add($"Weapon pool entry {i} is empty");
            else if (entries[i].weapon is null) problems.Add($"Weapon pool entry {i} has no 3D model (weapon)");
            else if (entries[i].components is null) problems.Add($"Weapon pool entry {i} ({Name(entries[i])}) has no components list");
            else if (entries[i].spriteComponents is null) problems.Add($"Weapon pool entry {i} ({Name(entries[i])}) has no spriteComponents list");
        }
        if (problems.Count > before) return;

        var matched = pool.EntryFor(level.levelId)!;
        string name = Name(matched);

        if (!CheckMatchedWeapon(matched, name, problems)) return;
        var slots = matched.spriteWeapon.TargetsPositions;

        // Stage i supplies the second weapons for slot i, so 5 slots with 4 stages would index
        // past the end, while surplus stages are simply not read.
        if (level.levelStages.Count < slots.Count)
        {
            problems.Add($"Craft level {levelIndex} has {level.levelStages.Count} stages but the {name} picture has {slots.Count} slots");
            return;
        }

        // A copy, so that adding second-weapon parts below leaves the pool entry's own list
        // unchanged.
        var trayParts = new List<SpriteWeaponComponent>(matched.spriteComponents);
        for (int i = 0; i < slots.Count; i++)
        {
            int p = slots[i].WeaponPartIndex;
            foreach (var g in entries)
                foreach (var e in level.levelStages[i].secondWeapon)
                {
                    if (e.weaponIndex != g.weapon.Index) continue;
                    for (int j = 0; j < g.components.Count; j++)
                    {
                        // Tested before the part index can be read, so a missing part is reported
                        // for each stage that names its weapon, whatever index the slot wants.
                        if (g.components[j] is null)
                        {
                            problems.Add($"The {Name(g)} 3D part {j} (components) is missing, named by craft level {levelIndex} stage {i}");
                            continue;
                        }
                        if (g.components[j].WeaponPartIndex != p) continue;
                        // The 3D and 2D lists are paired by position: 3D part 3 needs a 2D part at
                        // position 3, so a 2D list of 3 entries is reported here. The next branch
                        // catches a pair whose part indices differ.
                        if (j >= g.spriteComponents.Count || g.spriteComponents[j] is null)
                            problems.Add($"Craft level {levelIndex} stage {i} names the {Name(g)}, whose 3D part {j} (part index {p}) has no 2D form: " +
                                         $"its spriteComponents holds only {g.spriteComponents.Count}");
                        else if (g.spriteComponents[j].WeaponPartIndex != p)
                            problems.Add($"Craft level {levelIndex} stage {i} names the {Name(g)}, whose 3D part {j} has part index {p} " +
                                         $"but its 2D part {j} has part index {g.spriteComponents[j].WeaponPartIndex}: the two lists are out of step");
                        else if (g.spriteComponents[j].spriteRenderer is null)
                            problems.Add($"The {Name(g)} 2D part {j} has no sprite renderer");
                        else trayParts.Add(g.spriteComponents[j]);
                    }
                }
        }
        // With second-weapon parts missing from trayParts, the slot test would also report slots
        // that only lack those parts.
        if (problems.Count > before) return;

        // Every slot needs a tray part that may land on it, or the puzzle can never be finished.
        for (int i = 0; i < slots.Count; i++)
        {
            bool placeable = false;
            // When IsCorrectBuild is set, the part must match the slot's weapon as well as its
            // part index; otherwise the part index alone is enough.
            foreach (var part in trayParts)
                if (part.WeaponPartIndex == slots[i].WeaponPartIndex && (!IsCorrectBuild || part.WeaponIndexForChecks == slots[i].WeaponIndex))
                {
                    placeable = true;
                    break;
                }
            if (!placeable)
                problems.Add($"The {name} picture's slot {i} wants part index {slots[i].WeaponPartIndex}, but no tray part of that index may be placed there");
        }
    }

    /// <summary>The matched weapon's picture, model and parts are all there; false after reporting what is not.</summary>
    private static bool CheckMatchedWeapon(GunByParts matched, string name, List<string> problems)
    {
        int before = problems.Count;
        if (matched.spriteWeapon is null)
        {
            problems.Add($"The {name} has no 2D picture (spriteWeapon)");
            return false;
        }
        var slots = matched.spriteWeapon.TargetsPositions;
        // The pattern fails for a null list as well as an empty one.
        if (slots is not { Count: > 0 })
        {
            problems.Add($"The {name} picture has no slots");
            return false;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is null) problems.Add($"The {name} picture's slot {i} is missing");
            else if (slots[i].TransformTarget is null) problems.Add($"The {name} picture's slot {i} has no point to fly to (transform)");
        }
        // The model itself was proved present by the pool loop, which must therefore run before
        // this method.
        var modelSlots = matched.weapon.TargetsPositions;
        if (modelSlots is null) problems.Add($"The {name} model has no 3D slot list");
        else
            for (int i = 0; i < modelSlots.Count; i++)
                if (modelSlots[i] is null) problems.Add($"The {name} model's 3D slot {i} is missing");
        for (int j = 0; j < matched.components.Count; j++)
            if (matched.components[j] is null) problems.Add($"The {name} 3D part {j} (components) is missing");
        for (int j = 0; j < matched.spriteComponents.Count; j++)
        {
            if (matched.spriteComponents[j] is null) problems.Add($"The {name} 2D part {j} (spriteComponents) is missing");
            else if (matched.spriteComponents[j].spriteRenderer is null) problems.Add($"The {name} 2D part {j} has no sprite renderer");
        }
        return problems.Count == before;
    }
}
