/*
 * Flattens the live canvas trees into one list of draw items whose order is the draw order. Build
 * empties the list, refreshes the layout, picks the root canvases and sends each through Walk,
 * which carries group alpha, button tint and the interactable flag down the tree. Walk hands each
 * graphic to AddImage, AddSlider or AddLabel, which work out final colours and append items. The
 * list and the scratch buffers belong to the instance and are overwritten, so builds on one
 * instance must not overlap.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.UI.Drawing;

/// <summary>
/// Decides what the canvases draw this frame, in order, without touching the GPU: the draw pass turns the items
/// into textured quads and glyphs. Order: world-space canvases farthest from the camera first (none without a
/// camera), then screen-overlay canvases in <see cref="UiSystem.Canvases"/> order; inside a canvas, a parent
/// before its children and later siblings over earlier ones; on one object, its graphics in component order.
/// Inactive objects and subtrees whose group alpha is 0 draw nothing. Rebuilding reuses the same storage, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    private readonly List<UiDrawItem> _items = new(128);
    private readonly List<Canvas> _worldCanvases = new();
    private readonly List<float> _worldDistances = new();

    public IReadOnlyList<UiDrawItem> Items => _items;
    public int Count => _items.Count;
    public UiDrawItem this[int index] => _items[index];

    public void Build(World world, Camera? camera)
    {
        _items.Clear();
        var ui = world.UI;
        ui.RefreshLayout();
        var canvases = ui.Canvases;

        if (camera != null)
        {
            _worldCanvases.Clear();
            _worldDistances.Clear();
            var eye = camera.Transform.Position;
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.Mode != CanvasMode.WorldSpace || !Drawable(c)) continue;
                float d = Vector3.DistanceSquared(eye, c.Transform.Position);
                // Squared distances sort the same as true ones. With 4, 25 and 9 arriving in turn,
                // the list becomes 4, then 25 4, then 25 9 4. The strict comparison keeps equal
                // distances in canvas list order.
                int j = _worldCanvases.Count;
                _worldCanvases.Add(c);
                _worldDistances.Add(d);
                // Insertion by descending distance: farthest first.
                while (j > 0 && _worldDistances[j - 1] < d)
                {
                    _worldCanvases[j] = _worldCanvases[j - 1];
                    _worldDistances[j] = _worldDistances[j - 1];
                    j--;
                }
                _worldCanvases[j] = c;
                _worldDistances[j] = d;
            }
            for (int i = 0; i < _worldCanvases.Count; i++)
                Walk(_worldCanvases[i].GameObject, _worldCanvases[i], 1f, Color.White, true);
            _worldCanvases.Clear();
        }

        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.Mode != CanvasMode.WorldSpace && Drawable(c)) Walk(c.GameObject, c, 1f, Color.White, true);
        }
    }

    /// <summary>
    /// A nested canvas is refused because the walk of its outer canvas reaches it, and it would be
    /// drawn twice. ActiveInHierarchy covers the objects above the canvas, as Walk tests only
    /// ActiveSelf.
    /// </summary>
    private static bool Drawable(Canvas c) => c.GameObject.State == ObjectState.Live && c.GameObject.ActiveInHierarchy && c.IsRootCanvas;

    /// <summary>
    /// The last three parameters are by-value copies, so what an object changes reaches its own
    /// graphics and descendants but not its siblings. Groups are gathered before buttons, and
    /// buttons before graphics, so a group or button affects graphics that precede it in component
    /// order too.
    /// </summary>
    private void Walk(GameObject go, Canvas canvas, float alpha, Color tint, bool interactable)
    {
        if (go.State != ObjectState.Live || !go.ActiveSelf) return;
        var comps = go._components;
        RectTransform? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g:
                    alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    interactable &= g.Interactable;
                    break;
                case RectTransform r:
                    rect = r;
                    break;
            }
        }
        // Each group factor is clamped to at most 1, so nothing further down could raise the
        // product again.
        if (alpha <= 0f) return;
        // Disabled wins over pressed. Tints multiply down the tree: with the default tints, a
        // pressed button below one whose own Interactable is false gets 0.7 × 0.78 = 0.546 in red,
        // green and blue.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b)
                tint = Multiply(tint, !(b.Interactable && interactable) ? b.DisabledTint : b.IsPressed ? b.PressedTint : Color.White);

        if (rect != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Image image: AddImage(canvas, rect, image, alpha, tint); break;
                    case Slider slider: AddSlider(canvas, rect, slider, alpha, tint); break;
                    case Label label: AddLabel(canvas, rect, label, alpha, tint); break;
                }
            }
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).GameObject, canvas, alpha, tint, interactable);
    }

    private void AddImage(Canvas canvas, RectTransform rect, Image image, float alpha, Color tint)
    {
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        var color = Final(image.Color, tint, alpha);
        if (color.A <= 0f) return;
        var r = rect.Rect;
        if (image.IsSliced)
        {
            AddSliced(canvas, rect, image, r, fill, color, tint);
            return;
        }
        // Fitting comes before the fill cut, so the fill is a share of the fitted picture. At fill
        // 0.6 a rect 400 wide becomes 240 wide and u stops at 0.6, which crops the picture instead
        // of squeezing it.
        if (image.PreserveAspect && image.Sprite is { Width: > 0, Height: > 0 } s) r = Fit(r, s.Width / (float)s.Height);
        var uv = FullUv;
        if (fill < 1f)
        {
            r = r with { Width = r.Width * fill };
            uv.Z = fill;
        }
        _items.Add(new UiDrawItem(UiDrawKind.Quad, canvas, image, rect.Transform.LocalToWorldMatrix, r, image.Sprite, uv, color, tint));
    }

    private readonly float[] _xs = new float[4], _us = new float[4], _ys = new float[4], _vs = new float[4];

    /// <summary>Nine quads: corners at their border size (shrunk together when the rect is smaller), cut at the fill.</summary>
    private void AddSliced(Canvas canvas, RectTransform rect, Image image, UiRect r, float fill, Color color, Color tint)
    {
        var sprite = image.Sprite!;
        var b = image.Border;
        float w = sprite.Width, h = sprite.Height, s = Math.Max(0f, image.BorderScale);
        float l = Math.Clamp(b.X, 0, w) * s, rr = Math.Clamp(b.Z, 0, w) * s, bo = Math.Clamp(b.Y, 0, h) * s, t = Math.Clamp(b.W, 0, h) * s;
        // Opposite borders that do not fit shrink by one factor: 16 and 16 in a width of 24 give k
        // = 0.75, so 12 each. The middle column is then empty and gets skipped below.
        if (l + rr > r.Width && l + rr > 0) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        if (bo + t > r.Height && bo + t > 0) { float k = r.Height / (bo + t); bo *= k; t *= k; }
        float x0 = r.X, x1 = r.X + r.Width, y0 = r.Y, y1 = r.Y + r.Height;
        _xs[0] = x0; _xs[1] = x0 + l; _xs[2] = x1 - rr; _xs[3] = x1;
        // The UVs leave out BorderScale, so scaling resizes the drawn corners but not the part of
        // the sprite they show.
        _us[0] = 0; _us[1] = Math.Clamp(b.X, 0, w) / w; _us[2] = 1 - Math.Clamp(b.Z, 0, w) / w; _us[3] = 1;
        _ys[0] = y0; _ys[1] = y0 + bo; _ys[2] = y1 - t; _ys[3] = y1;
        // v counts down from the sprite's top row while y goes up, hence 1 at the bottom edge.
        _vs[0] = 1; _vs[1] = 1 - Math.Clamp(b.Y, 0, h) / h; _vs[2] = Math.Clamp(b.W, 0, h) / h; _vs[3] = 0;
        float limit = x0 + r.Width * fill;
        var m = rect.Transform.LocalToWorldMatrix;
        for (int j = 0; j < 3; j++)
        {
            if (_ys[j + 1] <= _ys[j]) continue;
            for (int i = 0; i < 3; i++)
            {
                float qx0 = _xs[i], qx1 = _xs[i + 1], u0 = _us[i], u1 = _us[i + 1];
                if (qx1 <= qx0 || qx0 >= limit) continue;
                if (qx1 > limit)
                {
                    // Cuts u in proportion to the width kept. With x0 = 0, width 400, fill 0.6 and
                    // unscaled borders of 16 on a 64-pixel sprite, the middle column 16 to 384
                    // ends at 240 with u1 = 0.25 + 0.5 × 224 / 368, about 0.554; the right column
                    // is dropped.
                    u1 = u0 + (u1 - u0) * (limit - qx0) / (qx1 - qx0);
                    qx1 = limit;
                }
                var quad = new UiRect(qx0, _ys[j], qx1 - qx0, _ys[j + 1] - _ys[j]);
                _items.Add(new UiDrawItem(UiDrawKind.Quad, canvas, image, m, quad, sprite, new Vector4(u0, _vs[j + 1], u1, _vs[j]), color, tint));
            }
        }
    }

    private void AddSlider(Canvas canvas, RectTransform rect, Slider slider, float alpha, Color tint)
    {
        var r = rect.Rect;
        var m = rect.Transform.LocalToWorldMatrix;
        // Added before the fill so the fill covers it, and still drawn when the share is 0.
        var back = Final(Multiply(slider.BackgroundColor, slider.Color), tint, alpha);
        if (back.A > 0f) _items.Add(new UiDrawItem(UiDrawKind.Quad, canvas, slider, m, r, null, FullUv, back, tint));
        float share = slider.Normalized;
        if (share <= 0f) return;
        var fill = Final(Multiply(slider.FillColor, slider.Color), tint, alpha);
        if (fill.A > 0f)
            _items.Add(new UiDrawItem(UiDrawKind.Quad, canvas, slider, m, r with { Width = r.Width * Math.Min(share, 1f) }, null, FullUv, fill, tint));
    }

    private void AddLabel(Canvas canvas, RectTransform rect, Label label, float alpha, Color tint)
    {
        if (label.Parsed.Plain.Length == 0) return;
        var color = Final(label.Color, tint, alpha);
        // Carries label and group alpha so that tagged colours fade too: 1 × 0.25 with a tint
        // alpha of 0.6 gives 0.15. Its red, green and blue leave out label.Color.
        var textTint = tint with { A = tint.A * label.Color.A * alpha };
        if (textTint.A <= 0f) return;
        _items.Add(new UiDrawItem(UiDrawKind.Text, canvas, label, rect.Transform.LocalToWorldMatrix, rect.Rect, null, FullUv, color, textTint));
    }

    /// <summary>
    /// Gives the largest centred rect of that width-to-height ratio: 200 by 130 at ratio 1 becomes
    /// 130 by 130, moved 35 right. An empty rect returns unchanged, which avoids dividing by a zero
    /// height.
    /// </summary>
    private static UiRect Fit(UiRect r, float aspect)
    {
        if (r.Height <= 0f || r.Width <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Group alpha affects only A, the one channel that is clamped.
    /// </summary>
    private static Color Final(Color c, Color tint, float alpha) =>
        new(c.R * tint.R, c.G * tint.G, c.B * tint.B, Math.Clamp(c.A * tint.A * alpha, 0f, 1f));
}
