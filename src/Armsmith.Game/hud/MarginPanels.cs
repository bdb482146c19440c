using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// Places what the window's margins carry, on a margins canvas: <see cref="story"/> (the level and its target
/// picture) in the middle of the left margin and <see cref="legend"/> (the controls) in the middle of the right
/// one, each switched on only while its margin has room for it with <see cref="Padding"/> round it. Upright windows
/// keep only slim margins above and below, so nothing is carried there. Placed when the window's layout changes.
/// </summary>
public sealed class MarginPanels : Behaviour
{
    /// <summary>Canvas units kept free between a panel and the margin's edges.</summary>
    public const float Padding = 24f;

    public RectTransform? story;
    public RectTransform? legend;

    private WindowLayout _placed;
    private bool _done;

    protected override void Start() => Place();

    protected override void Update(float deltaTime) => Place();

    /// <summary>Canvas units per game-area pixel's inverse: the game's screen canvases' scale.</summary>
    private float Scale => MathF.Max(1e-3f, MathF.Min(World.ScreenWidth / 540f, World.ScreenHeight / 960f));

    private void Place()
    {
        var layout = World.Window;
        if (_done && layout == _placed) return;
        _done = true;
        _placed = layout;
        float s = Scale;
        var g = layout.GameAreaInView;
        float left = g.X / s, right = (layout.View.Width - g.X - g.Width) / s, height = layout.View.Height / s;
        Place(story, left, height, 0f, left * 0.5f);
        Place(legend, right, height, 1f, -right * 0.5f);
    }

    private static void Place(RectTransform? panel, float room, float height, float side, float x)
    {
        if (panel is null) return;
        var size = panel.SizeDelta;
        bool fits = room >= size.X + 2f * Padding && height >= size.Y + 2f * Padding;
        if (panel.GameObject.ActiveSelf != fits) panel.GameObject.SetActive(fits);
        if (!fits) return;
        var anchor = new Vector2(side, 0.5f);
        panel.AnchorMin = anchor;
        panel.AnchorMax = anchor;
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(x, 0f);
    }
}
