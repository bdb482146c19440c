/*
 * Looks for reasons why a craft puzzle could not be built and gathers them as sentences in one
 * list. Find works through the view's references, the configuration, the level index, the weapon
 * pool, the matched weapon and finally the parts that the level's stages bring to the tray. The
 * order matters, because later steps read through objects that earlier steps have shown to be
 * present, and Find returns early when those are lacking. CheckEditorReferences and
 * CheckMatchedWeapon append to the same list, but only the second can end the search.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Resources;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.craft;

/// <summary>
/// Checks, before anything is built, that the craft scene's editor references, the craft configuration, the saved
/// "Level" and the weapon pool can make a complete puzzle. Each problem is one sentence naming what is wrong and
/// where, for the screen and the log. Reads only; changes nothing (the preferences included).
/// </summary>
internal static class CraftSetupCheck
{
    /// <summary>
    /// The problems found, in the order the set-up would meet them (empty when the puzzle can be built).
    /// <paramref name="config"/> is the configuration read, when it could be read.
    /// </summary>
    public static List<string> Find(SpritePuzzleManagerView view, int levelIndex, out WeaponCraftConfig? config)
    {
        var problems = new List<string>();
        config = null;
        // Missing references do not stop the search, so one run can report them together with a
        // configuration or pool problem.
        CheckEditorReferences(view, problems);

        try
        {
            // A failed load throws before the assignment, so config is still null for the caller.
            // Once assigned it is handed back even when later checks find problems, so a non-null
            // config does not mean the puzzle can be built.
            config = view.World.Resources.LoadRecord<WeaponCraftConfig>(SpritePuzzleManagerView.ConfigResourceName);
        }
        catch (ResourceException e)
        {
            problems.Add($"The craft configuration could not be read: {e.Message}");
            return problems;
        }

        if (config.levels.Count == 0)
        {
            problems.Add($"\"{SpritePuzzleManagerView.ConfigResourceName}\" has no craft levels");
            return problems;
        }
        // Valid indexes run from 0 to Count - 1: with 3 levels, index 3 is reported with the range
        // "0 to 2". The empty case has already returned, so that range cannot read "0 to -1".
        if (levelIndex < 0 || levelIndex >= config.levels.Count)
        {
            problems.Add($"The \"{SpritePuzzleManagerView.LevelKey}\" preference is {levelIndex}, but \"{SpritePuzzleManagerView.ConfigResourceName}\" " +
                         $"has {config.levels.Count} craft levels (0 to {config.levels.Count - 1})");
            return problems;
        }
        var level = config.levels[levelIndex];

        WeaponPool pool;
        try
        {
            pool = WeaponPool.Instance(view.World);
        }
        catch (ResourceException e)
        {
            problems.Add($"The weapon pool could not be loaded: {e.Message}");
            return problems;
        }
        // The pattern rejects both a null and an empty list, and names the list entries for the
        // rest of the method.
        if (pool.levelsList is not { Count: > 0 } entries)
        {
            problems.Add($"The weapon pool \"{WeaponPool.ResourceName}\" has no weapons");
            return problems;
        }
        // The list may already hold editor reference problems, so the later tests compare with
        // this count instead of zero. With 2 references missing, before is 2 and it takes a third
        // problem to return.
        int before = problems.Count;
        // The else-if chain gives at most one problem per entry. The weapon test has to come
        // before the branches that call Name, which reads the entry's weapon index.
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is null) problems.Add($"Weapon pool entry {i} is empty");
            else if (entries[i].weapon is null) problems.Add($"Weapon pool entry {i} has no 3D model (weapon)");
            else if (entries[i].components is null) problems.Add($"Weapon pool entry {i} ({Name(entries[i])}) has no components list");
            else if (entries[i].spriteComponents is null) problems.Add($"Weapon pool entry {i} ({Name(entries[i])}) has no spriteComponents list");
        }
        if (problems.Count > before) return problems;

        var matched = pool.EntryFor(level.levelId)!;
        string name = Name(matched);

        // A true result means the picture, its slots and the matched weapon's own 2D parts are
        // non-null, which the slot loops below rely on without testing again.
        if (!CheckMatchedWeapon(matched, name, problems)) return problems;
        var slots = matched.spriteWeapon.TargetsPositions;

        // Stage i supplies the parts for slot i, so levelStages[i] must exist for every slot.
        // Extra stages are accepted: with 4 slots, 5 stages pass and 3 are reported.
        if (level.levelStages.Count < slots.Count)
        {
            problems.Add($"Craft level {levelIndex} has {level.levelStages.Count} stages but the {name} picture has {slots.Count} slots");
            return problems;
        }

        // A new list, because parts from other weapons are added to it below and the pool's own
        // spriteComponents must not grow.
        var trayParts = new List<SpriteWeaponComponent>(matched.spriteComponents);
        // Collects what the stages add to the tray: for slot i, each weapon named in stage i
        // contributes its parts that have the slot's part index. 3D part j and 2D part j are
        // treated as a pair, so the lists must match position by position.
        for (int i = 0; i < slots.Count; i++)
        {
            int p = slots[i].WeaponPartIndex;
            foreach (var g in entries)
                foreach (var e in level.levelStages[i].secondWeapon)
                {
                    if (e.weaponIndex != g.weapon.Index) continue;
                    for (int j = 0; j < g.components.Count; j++)
                    {
                        // Tested before the part index is read. As this also precedes the index
                        // match, the same missing part can be reported again for another slot
                        // whose stage names that weapon.
                        if (g.components[j] is null)
                        {
                            problems.Add($"The {Name(g)} 3D part {j} (components) is missing, named by craft level {levelIndex} stage {i}");
                            continue;
                        }
                        if (g.components[j].WeaponPartIndex != p) continue;
                        // The 2D list may be shorter than the 3D one. If 3D part 4 matches but
                        // spriteComponents holds 4 items (0 to 3), j >= Count is true and the null
                        // test after it is not reached, which avoids an out-of-range read.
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
        if (problems.Count > before) return problems;

        // Every slot needs a tray part that may land on it, or the puzzle can never be finished.
        for (int i = 0; i < slots.Count; i++)
        {
            bool placeable = false;
            // Parts gathered for all stages are considered for each slot. For a slot with part
            // index 2 and weapon index 5, a part 2 of weapon 1 counts only when IsCorrectBuild is
            // false; otherwise the weapon index must match too.
            foreach (var part in trayParts)
                if (part.WeaponPartIndex == slots[i].WeaponPartIndex && (!view.IsCorrectBuild || part.WeaponIndexForChecks == slots[i].WeaponIndex))
                {
                    placeable = true;
                    break;
                }
            if (!placeable)
                problems.Add($"The {name} picture's slot {i} wants part index {slots[i].WeaponPartIndex}, but no tray part of that index may be placed there");
        }
        return problems;
    }

    private static void CheckEditorReferences(SpritePuzzleManagerView view, List<string> problems)
    {
        void Need(object? value, string field)
        {
            if (value is null) problems.Add($"The craft manager's {field} is not set");
        }
        Need(view.audioController, nameof(view.audioController));
        Need(view.gunHolder, nameof(view.gunHolder));
        Need(view.tray, nameof(view.tray));
        Need(view.tvPanel, nameof(view.tvPanel));
        Need(view.findImage, nameof(view.findImage));
        Need(view.progressText, nameof(view.progressText));
        Need(view.targetImage, nameof(view.targetImage));
        Need(view.fadePanel, nameof(view.fadePanel));
        // The property pattern matches only a holder that exists but has no weapon, so a missing
        // holder is reported once, by Need above.
        if (view.gunHolder is { WeaponBehavior: null })
            problems.Add("The gun holder carries no weapon (its weaponBehavior is not set)");
    }

    /// <summary>The matched weapon's picture, model and parts are all there; false after reporting what is not.</summary>
    private static bool CheckMatchedWeapon(GunByParts matched, string name, List<string> problems)
    {
        // Expects the caller to have checked that the weapon, components and spriteComponents are
        // non-null. A missing picture or slot list returns at once, while the checks after those
        // add up so that one run names all the gaps.
        int before = problems.Count;
        if (matched.spriteWeapon is null)
        {
            problems.Add($"The {name} has no 2D picture (spriteWeapon)");
            return false;
        }
        var slots = matched.spriteWeapon.TargetsPositions;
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
        var modelSlots = matched.weapon.TargetsPositions;
        // Only a null 3D slot list is a problem here; an empty one passes, unlike the picture's
        // slots above.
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

    /// <summary>The weapon's name for messages: its type when the index is one, otherwise "weapon n".</summary>
    private static string Name(GunByParts g)
    {
        int index = g.weapon.Index;
        // An index with no WeaponType member would print as a bare number, so 40, if undefined,
        // becomes "weapon 40" instead.
        return Enum.IsDefined(typeof(WeaponType), index) ? ((WeaponType)index).ToString() : $"weapon {index}";
    }
}
