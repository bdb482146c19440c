using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.craft;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// Spreads the tray parts across the tray. The tray only ever shows the parts of one part index together (the right
/// weapon's and its decoys), so each such group is spaced evenly about the tray's centre, in an order drawn at random
/// so that the right part is not always in the same place. Parts of different indices share places: they are never
/// shown at the same time.
/// <para>The tray holds the sprite puzzle's pictures or the model puzzle's 3D parts. A 3D part is also scaled to fit a
/// tray place (<see cref="partBox"/>), never larger than on the model (<see cref="maxPartScale"/>); it takes the
/// model's scale on its way to the slot.</para>
/// <para>Lifecycle: every frame until the craft manager has filled the tray (its first frame), then once: the parts are
/// arranged and the layout never touches them again, so landed parts and later tray slides are left alone.</para>
/// </summary>
public sealed class CraftSceneTrayLayout : Behaviour
{
    /// <summary>Distance between neighbouring parts' centres, in world units.</summary>
    public float spacing = CraftSceneLayout.TrayPartSpacing;

    /// <summary>The parts' height in the tray's own space.</summary>
    public float partY;

    /// <summary>The width and height a 3D part is scaled to fit, in world units.</summary>
    public Vector2 partBox = new(CraftSceneLayout.TrayPartSize * 1.1f, CraftSceneLayout.TrayPartSize * 0.9f);

    /// <summary>The largest scale a 3D part takes in the tray: the model's own.</summary>
    public float maxPartScale = float.PositiveInfinity;

    /// <summary>How far in front of the tray panel a 3D part stands (negative is towards the camera).</summary>
    public float modelPartZ;

    /// <summary>True when the tray's parts are the 3D parts (the model puzzle); the sprite puzzle's 3D twins that wait in its tray are never touched.</summary>
    public bool modelParts;

    private bool _done;

    public bool IsArranged => _done;

    protected override void Update(float deltaTime)
    {
        if (_done || !HasParts()) return;
        _done = true;
        var parts = new List<Behaviour>();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (PartOn(Transform.GetChild(i).GameObject) is { } part)
                parts.Add(part);
        Arrange(parts);
    }

    private Behaviour? PartOn(GameObject go) =>
        modelParts ? go.GetComponent<ModelWeaponComponent>() : go.GetComponent<SpriteWeaponComponent>();

    private bool HasParts()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (PartOn(Transform.GetChild(i).GameObject) != null) return true;
        return false;
    }

    private void Fit(ModelWeaponComponent part)
    {
        if (part.GetComponent<BoxCollider>() is not { } box) return;
        var size = Vector3.Max(box.Size, new Vector3(1e-3f));
        float scale = MathF.Min(maxPartScale, MathF.Min(partBox.X / size.X, partBox.Y / size.Y));
        part.Transform.LocalScale = new Vector3(scale);
    }

    private void Arrange(List<Behaviour> parts)
    {
        foreach (var part in parts)
            if (part is ModelWeaponComponent model) Fit(model);
        var groups = new SortedDictionary<int, List<Behaviour>>();
        foreach (var part in parts)
        {
            int index = ((ICraftPart)part).WeaponPartIndex;
            if (!groups.TryGetValue(index, out var group)) groups.Add(index, group = new List<Behaviour>());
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
                group[i].Transform.LocalPosition = new Vector3(x, partY, group[i] is ModelWeaponComponent ? modelPartZ : 0f);
            }
        }
    }
}
