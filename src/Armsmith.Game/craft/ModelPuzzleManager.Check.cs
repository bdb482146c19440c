using Armsmith.Engine.Resources;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.craft;

// Before anything is built: can the editor references, the configuration, "Level" and the pool make a model puzzle?
public sealed partial class ModelPuzzleManager
{
    /// <summary>
    /// The problems found, in the order the set-up would meet them (empty when the puzzle can be built), each one
    /// sentence naming what is wrong and where. <paramref name="config"/> is the configuration read, when it could
    /// be read. Reads only; changes nothing.
    /// </summary>
    internal List<string> FindSetupProblems(int levelIndex, out WeaponCraftConfig? config)
    {
        var problems = new List<string>();
        config = null;
        CheckEditorReferences(problems);

        try
        {
            config = World.Resources.LoadRecord<WeaponCraftConfig>(ConfigResourceName);
        }
        catch (ResourceException e)
        {
            problems.Add($"The craft configuration could not be read: {e.Message}");
            return problems;
        }
        if (config.levels.Count == 0)
        {
            problems.Add($"\"{ConfigResourceName}\" has no craft levels");
            return problems;
        }
        if (levelIndex < 0 || levelIndex >= config.levels.Count)
        {
            problems.Add($"The \"{LevelKey}\" preference is {levelIndex}, but \"{ConfigResourceName}\" has {config.levels.Count} craft levels (0 to {config.levels.Count - 1})");
            return problems;
        }
        var level = config.levels[levelIndex];

        List<GunByParts> entries;
        try
        {
            entries = WeaponPool.Instance(World).levelsList;
        }
        catch (ResourceException e)
        {
            problems.Add($"The weapon pool could not be loaded: {e.Message}");
            return problems;
        }
        if (entries is not { Count: > 0 })
        {
            problems.Add($"The weapon pool \"{WeaponPool.ResourceName}\" has no weapons");
            return problems;
        }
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
        if (problems.Count > before) return problems;

        var matched = WeaponPool.Instance(World).EntryFor(level.levelId)!;
        string name = Name(matched);

        var slots = matched.weapon.TargetsPositions;
        if (slots is not { Count: > 0 })
        {
            problems.Add($"The {name} model has no 3D slots");
            return problems;
        }
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is null) problems.Add($"The {name} model's 3D slot {i} is missing");
        if (problems.Count > before) return problems;
        if (level.levelStages.Count < slots.Count)
        {
            problems.Add($"Craft level {levelIndex} has {level.levelStages.Count} stages but the {name} model has {slots.Count} 3D slots");
            return problems;
        }

        // Every slot needs a tray part that may land on it, or the puzzle can never be finished.
        for (int i = 0; i < slots.Count; i++)
            if (!Placeable(slots[i], matched, entries, level.levelStages[i]))
                problems.Add($"The {name} model's 3D slot {i} wants part index {slots[i].WeaponPartIndex}, but no tray part of that index may be placed there");
        return problems;
    }

    private bool Placeable(ModelPuzzleTarget slot, GunByParts matched, List<GunByParts> entries, LevelStage stage)
    {
        bool Fits(ModelWeaponComponent part) =>
            part.WeaponPartIndex == slot.WeaponPartIndex && (!IsCorrectBuild || part.WeaponIndex == slot.WeaponIndex);

        foreach (var part in matched.components)
            if (Fits(part)) return true;
        foreach (var g in entries)
            foreach (var e in stage.secondWeapon)
                if (e.weaponIndex == g.weapon.Index)
                    foreach (var part in g.components)
                        if (Fits(part)) return true;
        return false;
    }

    private void CheckEditorReferences(List<string> problems)
    {
        void Need(object? value, string field)
        {
            if (value is null) problems.Add($"The model craft manager's {field} is not set");
        }
        Need(audioController, nameof(audioController));
        Need(gunHolder, nameof(gunHolder));
        Need(tray, nameof(tray));
        Need(tvPanel, nameof(tvPanel));
        Need(findImage, nameof(findImage));
        Need(progressText, nameof(progressText));
        Need(targetImage, nameof(targetImage));
        Need(fadePanel, nameof(fadePanel));
        if (gunHolder is { WeaponBehavior: null })
            problems.Add("The gun holder carries no weapon (its weaponBehavior is not set)");
    }

    /// <summary>The weapon's name for messages: its type when the index is one, otherwise "weapon n".</summary>
    private static string Name(GunByParts g)
    {
        int index = g.weapon.Index;
        return Enum.IsDefined(typeof(WeaponType), index) ? ((WeaponType)index).ToString() : $"weapon {index}";
    }
}
