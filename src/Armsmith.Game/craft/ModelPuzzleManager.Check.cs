/*
 * Finds what would stop a model puzzle from being completed and appends a sentence for each
 * problem to the caller's list. FindWeaponProblems first proves that the pool's 3D parts and the
 * matched model's slots are present, then asks Placeable, slot by slot, whether some part can go
 * there. Each group of checks returns before the next would read through something missing.
 */
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

// Before anything is built: can the matched weapon's model and the pool's 3D parts make a model puzzle?
public sealed partial class ModelPuzzleManager
{
    private protected override void FindWeaponProblems(Level level, int levelIndex, WeaponPool pool, List<string> problems)
    {
        var entries = pool.levelsList;
        // The caller's list may already hold problems, so the returns below depend only on what is
        // added after this point.
        int before = problems.Count;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is null) problems.Add($"Weapon pool entry {i} is empty");
            else if (entries[i].weapon is null) problems.Add($"Weapon pool entry {i} has no 3D model (weapon)");
            else if (entries[i].components is null) problems.Add($"Weapon pool entry {i} ({Name(entries[i])}) has no components list");
            else
                for (int j = 0; j < entries[i].components.Count; j++)
                    if (entries[i].components[j] is null) problems.Add($"The {Name(entries[i])} 3D part {j} (components) is missing");
        }
        if (problems.Count > before) return;

        var matched = pool.EntryFor(level.levelId)!;
        string name = Name(matched);

        var slots = matched.weapon.TargetsPositions;
        if (slots is not { Count: > 0 })
        {
            problems.Add($"The {name} model has no 3D slots");
            return;
        }
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is null) problems.Add($"The {name} model's 3D slot {i} is missing");
        // Placeable reads each slot's indexes without a null test, so missing slots must end the
        // check here.
        if (problems.Count > before) return;
        // Slot i is paired with stage i below, so there must be at least as many stages as slots;
        // surplus stages are ignored.
        if (level.levelStages.Count < slots.Count)
        {
            problems.Add($"Craft level {levelIndex} has {level.levelStages.Count} stages but the {name} model has {slots.Count} 3D slots");
            return;
        }

        // Every slot needs a tray part that may land on it, or the puzzle can never be finished.
        for (int i = 0; i < slots.Count; i++)
            if (!Placeable(slots[i], matched, entries, level.levelStages[i]))
                problems.Add($"The {name} model's 3D slot {i} wants part index {slots[i].WeaponPartIndex}, but no tray part of that index may be placed there");
    }

    private bool Placeable(ModelPuzzleTarget slot, GunByParts matched, List<GunByParts> entries, LevelStage stage)
    {
        // With IsCorrectBuild false, the part index alone decides. With it true, a slot for part 2
        // of weapon 5 refuses part 2 of weapon 1.
        bool Fits(ModelWeaponComponent part) =>
            part.WeaponPartIndex == slot.WeaponPartIndex && (!IsCorrectBuild || part.WeaponIndex == slot.WeaponIndex);

        foreach (var part in matched.components)
            if (Fits(part)) return true;
        // Beyond the matched weapon's own parts, only weapons named by this slot's stage count, so
        // a part brought by another stage does not make the slot placeable.
        foreach (var g in entries)
            foreach (var e in stage.secondWeapon)
                if (e.weaponIndex == g.weapon.Index)
                    foreach (var part in g.components)
                        if (Fits(part)) return true;
        return false;
    }
}
