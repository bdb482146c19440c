using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;
using Armsmith.Game.hud;

namespace Armsmith.Game.content.Scenes;

/// <summary>
/// The ammo display at the lower left of the shooter scene, clear of the scope button: for automatic weapons a
/// slider with its count ("x30") above it, for single-shot weapons a row of brass rounds. Both start inactive; the
/// magazine gate shows the one the carried weapon uses.
/// </summary>
public static class ShooterSceneAmmo
{
    /// <summary>A round of the row, in reference pixels, and the step from one round to the next.</summary>
    public static readonly Vector2 RoundSize = new(10f, 28f);
    public const float RoundStep = 13f;

    public static (QueryBulletInformation Automatic, UnQueryBulletInformation Single) Build(GameObject hud, World world)
    {
        var group = hud.CreateUiChild("Ammo", new Vector2(0f, 0f), new Vector2(16f, 24f), new Vector2(170f, 70f)).GameObject;

        var auto = group.CreateUiChild("Ammo slider display", new Vector2(0f, 0f), Vector2.Zero, new Vector2(160f, 64f)).GameObject;
        var count = auto.CreateUiChild("Count", new Vector2(0f, 1f), Vector2.Zero, new Vector2(160f, 36f)).GameObject
            .AddComponent(new Label { FontSize = 30f, Bold = true, Alignment = TextAnchor.MiddleLeft, RaycastTarget = false });
        var slider = auto.CreateUiChild("Rounds", new Vector2(0f, 0f), new Vector2(0f, 6f), new Vector2(150f, 16f)).GameObject
            .AddComponent(new Slider { BackgroundColor = Color.FromHex("#22252ACC"), FillColor = Color.FromHex("#C9A23B") });
        var automatic = auto.AddComponent(new QueryBulletInformation { slider = slider, currentCount = count });
        auto.SetActive(false);

        var row = group.CreateUiChild("Ammo row display", new Vector2(0f, 0f), new Vector2(0f, 6f), new Vector2(170f, RoundSize.Y)).GameObject;
        var single = row.AddComponent(new UnQueryBulletInformation { bulletPrefab = RoundTemplate(world) });
        row.AddComponent(new AmmoRowLayout { step = RoundStep });
        row.SetActive(false);
        return (automatic, single);
    }

    /// <summary>One round: a brass case with a copper tip and a dark outline, left-anchored so the layout can step it along.</summary>
    private static Image RoundTemplate(World world)
    {
        var template = world.CreateTemplate("Round");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 0f);
        rect.SizeDelta = RoundSize;
        return template.AddComponent(new Image { Sprite = PaintRound(), RaycastTarget = false });
    }

    private static Sprite PaintRound()
    {
        var c = new Armsmith.Engine.Painting.Canvas(14, 36);
        c.FillRoundedRect(2, 12, 10, 22, 2f, Color.FromHex("#C9A23B"));
        c.FillEllipse(new Vector2(7f, 12f), 5f, 9f, Color.FromHex("#B5643A"));
        c.FillRect(2, 30, 10, 4, Color.FromHex("#9C7C2A"));
        c.AddOutline(1.5f, Color.FromHex("#1B1E23"));
        return c.ToSprite("ui/round");
    }
}

/// <summary>Steps the row's pictures along x by <see cref="step"/> reference pixels, in child order, whenever their number changes.</summary>
public sealed class AmmoRowLayout : Behaviour
{
    public float step = ShooterSceneAmmo.RoundStep;

    private int _arranged = -1;

    protected override void Update(float deltaTime)
    {
        int n = Transform.ChildCount;
        if (n == _arranged) return;
        _arranged = n;
        for (int i = 0; i < n; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(i * step, 0f);
    }
}
