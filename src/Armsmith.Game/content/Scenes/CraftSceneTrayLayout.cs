using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Game.craft;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Spreads the tray parts across the tray. The tray only ever shows the parts of one part index together (the right
/// weapon's and its decoys), so each such group is spaced evenly about the tray's centre, in an order drawn at random
/// so that the right part is not always in the same place. Parts of different indices share places: they are never
/// shown at the same time.
/// <para>Lifecycle: every frame until the craft manager has filled the tray (its first frame), then once: the parts are
/// arranged and the layout never touches them again, so landed parts and later tray slides are left alone.</para>
/// </summary>
public sealed class CraftSceneTrayLayout : Behaviour
{
    /// <summary>Distance between neighbouring parts' centres, in world units.</summary>
    public float spacing = CraftSceneLayout.TrayPartSpacing;

    /// <summary>The parts' height in the tray's own space.</summary>
    public float partY;

    private bool _done;

    public bool IsArranged => _done;

    protected override void Update(float deltaTime)
    {
        if (_done || !HasParts()) return;
        _done = true;
        var parts = new List<SpriteWeaponComponent>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteWeaponComponent>() is { } part)
                parts.Add(part);
        Arrange(parts);
    }

    private bool HasParts()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<SpriteWeaponComponent>() != null) return true;
        return false;
    }

    private void Arrange(List<SpriteWeaponComponent> parts)
    {
        var groups = new SortedDictionary<int, List<SpriteWeaponComponent>>();
        foreach (var part in parts)
        {
            if (!groups.TryGetValue(part.WeaponPartIndex, out var group)) groups.Add(part.WeaponPartIndex, group = new List<SpriteWeaponComponent>());
            group.Add(part);
        }
        foreach (var group in groups.Values)
        {
            for (int i = group.Count - 1; i > 0; i--)
            {
                int j = World.Random.Range(0, i + 1);
                (group[i], group[j]) = (group[j], group[i]);
            }
            for (int i = 0; i < group.Count; i++)
            {
                float x = (i - (group.Count - 1) * 0.5f) * spacing;
                group[i].Transform.LocalPosition = new Vector3(x, partY, 0f);
            }
        }
    }
}
