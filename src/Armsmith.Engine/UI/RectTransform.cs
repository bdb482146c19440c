using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent rect: anchors, pivot, anchored position and size, in canvas units
/// (the parent transform's local units), y up.
/// <para>How it relates to the object's <see cref="Core.Transform"/>: the transform is the one truth of placement.
/// The rect keeps the anchor reference point (where its anchors put it inside the parent rect) and reads
/// <c>AnchoredPosition = Transform.LocalPosition.xy − reference</c>; writing the anchored position writes the local
/// position. So writing <see cref="Core.Transform.Position"/> (or <see cref="Position"/>) moves the anchored position
/// by the same amount in the parent's units, and on a screen-overlay canvas, where world positions are pixels, a
/// move by a pixel delta moves the rect by that many pixels. When the reference point moves (the parent is resized,
/// the anchors or pivot change, the screen changes size) the local position moves with it, so the anchored
/// position stays. Everything is computed on demand: positions and sizes are valid from creation moments on.</para>
/// <para>A new rect starts at anchored position (0, 0) relative to any local x and y the object had (they are read as
/// the anchored position). Re-parenting keeps the transform's placement and re-reads the anchored position; a copy
/// made from a template keeps its anchored position under its new parent. The local z is never touched.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    // The anchor reference point the transform's local position currently stands on, and the parent it was computed for.
    private Vector2 _anchorRef;
    private Transform? _refParent;
    // Until the first layout (and again on a fresh copy) a changed parent keeps the anchored position.
    private bool _keepAnchored = true;

    /// <summary>Lower-left anchor as a share of the parent rect (0..1 on each axis).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor as a share of the parent rect; equal to <see cref="AnchorMin"/> for a fixed-size rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the rect, as a share of its size, that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = value; Relayout(); }
    }

    /// <summary>Size minus the part that the anchors stretch with the parent (the size itself for a fixed-size rect).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = value; RelayoutChildren(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's local units. Tweens write it.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var l = Transform.LocalPosition;
            return new Vector2(l.X - _anchorRef.X, l.Y - _anchorRef.Y);
        }
        set
        {
            Sync();
            if (IsOverlayRoot(out _)) return; // a screen canvas places itself
            var t = Transform;
            var l = t.LocalPosition;
            var n = new Vector3(value.X + _anchorRef.X, value.Y + _anchorRef.Y, l.Z);
            if (n != l) t.LocalPosition = n;
        }
    }

    /// <summary>World position of the pivot; on a screen-overlay canvas, screen pixels. Same as the transform's.</summary>
    public Vector3 Position
    {
        get { EnsureLayout(); return Transform.Position; }
        set { Sync(); if (!IsOverlayRoot(out _)) Transform.Position = value; }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsOverlayRoot(out var canvas)) return canvas.OverlaySize;
            return _sizeDelta + (_anchorMax - _anchorMin) * ParentSize(Transform.Parent);
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in local units, with the pivot at the origin.</summary>
    public UiRect Rect
    {
        get
        {
            var s = Size;
            return new UiRect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size and anchored position from the offsets of the lower-left and upper-right corners from their anchors.</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + (offsetMax - offsetMin) * _pivot;
    }

    /// <summary>Stretches the rect over its whole parent rect, with optional insets.</summary>
    public void FillParent(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>
    /// Writes the four corners in world space into <paramref name="corners"/> (at least 4 long): bottom-left,
    /// top-left, top-right, bottom-right. On a screen-overlay canvas they are screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of at least 4.", nameof(corners));
        EnsureLayout();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>
    /// Whether a screen pixel (y up) lies inside the rect, for elements of a screen-overlay canvas: the point is
    /// mapped into the rect's plane through the x and y parts of its world matrix.
    /// </summary>
    internal bool ContainsScreenPoint(Vector2 p)
    {
        var m = Transform.LocalToWorldMatrix;
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f) return false;
        float dx = p.X - m.M41, dy = p.Y - m.M42;
        var local = new Vector2((dx * m.M22 - dy * m.M21) / det, (m.M11 * dy - m.M12 * dx) / det);
        return Rect.Contains(local);
    }

    // ---------------- layout ----------------

    internal override void EngineAttach() => Sync();

    internal override void EngineResetClone()
    {
        _refParent = null;
        _keepAnchored = true;
    }

    private void EnsureLayout()
    {
        if (_gameObject is null) return;
        World.UI.RefreshLayout();
        Sync();
    }

    /// <summary>Re-places this rect, then every rect below it.</summary>
    internal void Relayout()
    {
        Sync();
        RelayoutChildren();
    }

    private void RelayoutChildren()
    {
        if (_gameObject is null) return;
        if (IsOverlayRoot(out _)) Sync();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponent<RectTransform>()?.Relayout();
    }

    /// <summary>Brings the transform's local position onto the current anchor reference point.</summary>
    internal void Sync()
    {
        if (_gameObject is null) return;
        var t = Transform;
        var parent = t.Parent;
        if (IsOverlayRoot(out var canvas))
        {
            PlaceCanvas(canvas);
            _anchorRef = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
            _refParent = parent;
            _keepAnchored = false;
            return;
        }

        var reference = AnchorReference(parent);
        if (parent != _refParent && !_keepAnchored)
        {
            // Re-parented: the transform already kept its placement; read the anchored position from it.
            _anchorRef = reference;
            _refParent = parent;
            return;
        }
        _refParent = parent;
        _keepAnchored = false;
        if (reference == _anchorRef) return;
        var l = t.LocalPosition;
        t.LocalPosition = new Vector3(l.X + reference.X - _anchorRef.X, l.Y + reference.Y - _anchorRef.Y, l.Z);
        _anchorRef = reference;
    }

    private void PlaceCanvas(Canvas canvas)
    {
        var t = Transform;
        var (w, h) = canvas.ScreenSize;
        float s = canvas.ScaleFactor;
        var pos = new Vector3(_pivot.X * w, _pivot.Y * h, 0f);
        if (t.Position != pos) t.Position = pos;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    private bool IsOverlayRoot(out Canvas canvas)
    {
        canvas = GameObject.GetComponent<Canvas>()!;
        return canvas is { PlacesItself: true };
    }

    /// <summary>Where the anchors put the pivot inside the parent rect, in the parent's local units (origin without a parent rect).</summary>
    private Vector2 AnchorReference(Transform? parent)
    {
        var prt = parent?.GameObject.GetComponent<RectTransform>();
        if (prt is null) return Vector2.Zero;
        var ps = prt.Size;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return -prt._pivot * ps + ps * anchor;
    }

    private static Vector2 ParentSize(Transform? parent) =>
        parent?.GameObject.GetComponent<RectTransform>() is { } prt ? prt.Size : Vector2.Zero;
}
