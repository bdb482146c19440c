using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. Its object needs a <see cref="RectTransform"/>, and every element below needs one.
/// <para>A screen-overlay canvas places itself: its rect covers the game view, its transform sits at the view's
/// pivot point in pixels with scale <see cref="ScaleFactor"/>, so children's world positions are screen pixels.
/// Keep such a canvas at the top level. A world-space canvas is placed by its own transform (position, rotation,
/// scale) and its rect's size is <see cref="RectTransform.SizeDelta"/>; its children draw projected through the main
/// camera and take no pointer input.</para>
/// <para>Draw order: world-space canvases (farthest first), then screen-overlay canvases by ascending
/// <see cref="SortingOrder"/>, ties in the order they went live; inside a canvas, hierarchy order (a parent before its
/// children, later siblings over earlier ones). A canvas below another canvas is part of the outer one.</para>
/// </summary>
public sealed class Canvas : Component
{
    private CanvasMode _mode = CanvasMode.ScreenOverlay;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(540, 960);
    private float _pixelScale = 1f;
    private int _sortingOrder;
    internal int _serial;
    internal bool _registered;

    public CanvasMode Mode
    {
        get => _mode;
        set { _mode = value; Changed(); }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; Changed(); }
    }

    /// <summary>The layout's design size in canvas units (default 540 by 960, portrait phone).</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y)); Changed(); }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float PixelScale
    {
        get => _pixelScale;
        set { _pixelScale = value > 0f ? value : 1f; Changed(); }
    }

    /// <summary>Higher draws over lower and is hit first (screen-overlay canvases).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; if (_registered) World.UI.OrderChanged(); }
    }

    /// <summary>When false no element of this canvas takes presses; they go on to the canvases below and the 3D view.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Pixels per canvas unit of a screen-overlay canvas at the current screen size (1 for world-space canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            if (_mode == CanvasMode.WorldSpace) return 1f;
            if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _pixelScale;
            // A margins canvas takes the game area's scale, so its text matches the game's.
            var (w, h) = (Math.Max(1, World.ScreenWidth), Math.Max(1, World.ScreenHeight));
            return Math.Min(w / _reference.X, h / _reference.Y);
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>
    /// The game view in pixels (the whole view round it for a margins canvas), never below 1 by 1 so a minimised
    /// window cannot divide by zero.
    /// </summary>
    internal (float W, float H) ScreenSize
    {
        get
        {
            if (_mode != CanvasMode.Margins) return (Math.Max(1, World.ScreenWidth), Math.Max(1, World.ScreenHeight));
            var view = World.Window.View;
            return (Math.Max(1, view.Width), Math.Max(1, view.Height));
        }
    }

    /// <summary>The rect size of a screen-overlay canvas in canvas units: the screen divided by the scale.</summary>
    internal Vector2 OverlaySize
    {
        get
        {
            var (w, h) = ScreenSize;
            float s = ScaleFactor;
            return new Vector2(w / s, h / s);
        }
    }

    internal bool PlacesItself => (_mode is CanvasMode.ScreenOverlay or CanvasMode.Margins) && IsRootCanvas;

    internal override void EngineAttach() => World.UI.Register(this);

    internal override void EngineDetach() => World.UI.Unregister(this);

    internal override void EngineResetClone()
    {
        _registered = false;
        _serial = 0;
    }

    private void Changed()
    {
        if (_gameObject is null) return;
        GetComponent<RectTransform>()?.Relayout();
        if (_registered) World.UI.OrderChanged();
    }
}
