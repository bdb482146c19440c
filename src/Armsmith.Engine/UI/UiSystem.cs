using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>
/// Keeps the world's live canvases in draw order, keeps screen-overlay layouts in step with the screen size, and
/// finds the UI element under a screen pixel. Canvases register themselves when they go live and leave when they
/// are destroyed.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private int _nextSerial = 1;
    private int _layoutWidth = -1, _layoutHeight = -1;
    private Rendering.Viewport _layoutView;

    internal UiSystem(World world) => _world = world;

    /// <summary>
    /// Live canvases in draw order: world-space ones first, then screen-overlay ones by ascending sorting order,
    /// ties in the order they went live. Nested canvases are listed too; drawing and hit tests skip them, since
    /// they belong to their outer canvas.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvas._registered) return;
        canvas._registered = true;
        canvas._serial = _nextSerial++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas._registered) return;
        canvas._registered = false;
        _canvases.Remove(canvas);
    }

    internal void OrderChanged() => _orderDirty = true;

    /// <summary>
    /// Re-places screen-overlay canvases and everything below them when the screen size changed since the last
    /// call. Input and drawing call it every frame; rect queries call it too, so it costs two comparisons when
    /// nothing changed.
    /// </summary>
    public void RefreshLayout()
    {
        int w = _world.ScreenWidth, h = _world.ScreenHeight;
        var view = _world.Window.View;
        if (w == _layoutWidth && h == _layoutHeight && view == _layoutView) return;
        _layoutWidth = w;
        _layoutHeight = h;
        _layoutView = view;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.Mode != CanvasMode.WorldSpace && c.IsRootCanvas)
                c.GetComponent<RectTransform>()?.Relayout();
        }
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int ma = a.Mode == CanvasMode.WorldSpace ? 0 : 1, mb = b.Mode == CanvasMode.WorldSpace ? 0 : 1;
        if (ma != mb) return ma - mb;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a._serial.CompareTo(b._serial);
    }

    // ---------------- hit test ----------------

    /// <summary>
    /// The topmost element under a screen pixel (y up) that takes presses: an active, live object with a rect that
    /// contains the pixel and a graphic or button marked as raycast target, on a screen-overlay canvas that blocks
    /// raycasts and not below a canvas group whose <see cref="CanvasGroup.BlocksRaycasts"/> is false. Topmost
    /// means drawn last. World-space canvases take no presses. Null when nothing takes the press.
    /// </summary>
    public GameObject? RaycastScreen(Vector2 pixel)
    {
        RefreshLayout();
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (c.Mode != CanvasMode.ScreenOverlay || !c.BlocksRaycasts || !c.IsRootCanvas) continue;
            var go = c.GameObject;
            if (go.State != ObjectState.Live || !go.ActiveInHierarchy) continue;
            var hit = HitSubtree(go, pixel);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitSubtree(GameObject go, Vector2 pixel)
    {
        if (go.State != ObjectState.Live || !go.ActiveSelf) return null;
        var comps = go._components;
        bool target = false;
        RectTransform? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { BlocksRaycasts: false }: return null;
                case RectTransform r: rect = r; break;
                case Graphic { RaycastTarget: true }: target = true; break;
                case Button { RaycastTarget: true }: target = true; break;
            }
        }
        var t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitSubtree(t.GetChild(i).GameObject, pixel);
            if (hit != null) return hit;
        }
        return target && rect != null && rect.ContainsScreenPoint(pixel) ? go : null;
    }
}
