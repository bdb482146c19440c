using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Input;

/// <summary>
/// Keys and pads, through the same moments as the finger. Each dispatch, after the finger's samples: the
/// <see cref="Controls"/> read their frame; then, while a focus menu is on screen, the directions move the focus and
/// Accept presses and releases the focused element; otherwise <see cref="HoldControl"/> and <see cref="SwipeControl"/>
/// press, drag and release their objects. Game code can press, drag, release and tap objects itself
/// (<see cref="PressObject"/> and the rest): what it asks for is played at the next dispatch. A virtual finger starts
/// at the centre of its object's rect (the view's centre for an object without one) and is apart from the real one.
/// </summary>
public sealed partial class InputSystem
{
    private enum VirtualKind { Press, Drag, Release, Tap }

    private readonly record struct VirtualSample(VirtualKind Kind, GameObject Target, Vector2 Delta);

    /// <summary>One virtual finger on one object.</summary>
    private sealed class VirtualPress
    {
        public GameObject Target = null!;
        public GameObject? Pressed, Dragged;
        public Button? Button;
        public bool Dragging;
        public Vector2 Position, PressPosition;
    }

    private readonly List<VirtualSample> _virtualQueue = new();
    private readonly List<VirtualPress> _virtualPresses = new();
    private readonly List<HoldControl> _holds = new();
    private readonly List<SwipeControl> _swipes = new();
    private readonly List<Focusable> _focusables = new();
    private readonly List<Focusable> _candidates = new();
    private Focusable? _focus;

    /// <summary>The keyboard and the pad, as actions.</summary>
    public Controls Controls { get; } = new();

    /// <summary>The focused element while a focus menu is on screen, else null.</summary>
    public Focusable? Focus => _focus;

    internal void Register(HoldControl c) => _holds.Add(c);
    internal void Unregister(HoldControl c) => _holds.Remove(c);
    internal void Register(SwipeControl c) => _swipes.Add(c);
    internal void Unregister(SwipeControl c) => _swipes.Remove(c);
    internal void Register(Focusable c) => _focusables.Add(c);

    internal void Unregister(Focusable c)
    {
        _focusables.Remove(c);
        if (_focus == c) _focus = null;
    }

    /// <summary>Presses a virtual finger on an object at the next dispatch: the moments a finger pressing it would give.</summary>
    public void PressObject(GameObject target) => _virtualQueue.Add(new VirtualSample(VirtualKind.Press, target, Vector2.Zero));

    /// <summary>Moves the virtual finger on an object by <paramref name="delta"/> game-view pixels (y up).</summary>
    public void DragObject(GameObject target, Vector2 delta) => _virtualQueue.Add(new VirtualSample(VirtualKind.Drag, target, delta));

    /// <summary>Lifts the virtual finger from an object: up, the button's click, the drag's end.</summary>
    public void ReleaseObject(GameObject target) => _virtualQueue.Add(new VirtualSample(VirtualKind.Release, target, Vector2.Zero));

    /// <summary>Taps an object as a press on its collider would: its behaviours get their tap moment.</summary>
    public void TapObject(GameObject target) => _virtualQueue.Add(new VirtualSample(VirtualKind.Tap, target, Vector2.Zero));

    private void DispatchControls()
    {
        Controls.NextFrame(_world.Time.DeltaTime);
        PlayVirtual();
        if (UpdateFocus())
        {
            ReleaseHeldControls();
        }
        else
        {
            UpdateHolds();
            UpdateSwipes();
        }
        PlayVirtual();
    }

    // ---------------- focus ----------------

    /// <summary>Moves and uses the focus; true while a focus menu is on screen.</summary>
    private bool UpdateFocus()
    {
        _candidates.Clear();
        foreach (var f in _focusables)
            if (OnScreen(f)) _candidates.Add(f);
        if (_candidates.Count == 0)
        {
            SetFocus(null);
            return false;
        }
        var c = Controls;
        var focus = _focus != null && _candidates.Contains(_focus) ? _focus : _candidates[0];
        Vector2 step = Vector2.Zero;
        if (c.Step(ControlAction.Left)) step.X -= 1f;
        if (c.Step(ControlAction.Right)) step.X += 1f;
        if (c.Step(ControlAction.Up)) step.Y += 1f;
        if (c.Step(ControlAction.Down)) step.Y -= 1f;
        if (step != Vector2.Zero) focus = Neighbour(focus, step) ?? focus;
        SetFocus(focus);
        if (c.WasPressed(ControlAction.Accept))
        {
            PressObject(focus.GameObject);
            ReleaseObject(focus.GameObject);
        }
        return true;
    }

    private void SetFocus(Focusable? focus)
    {
        bool show = Controls.LastDevice != InputDevice.Pointer;
        if (_focus != focus && _focus?.Highlight is { } old && old.IsAlive) old.SetActive(false);
        _focus = focus;
        if (focus?.Highlight is { } h && h.IsAlive && h.ActiveSelf != show) h.SetActive(show);
    }

    /// <summary>The nearest candidate whose centre lies in the direction of <paramref name="step"/> (within 60 degrees).</summary>
    private Focusable? Neighbour(Focusable from, Vector2 step)
    {
        var origin = CentreOf(from.GameObject);
        var dir = Vector2.Normalize(step);
        Focusable? best = null;
        float bestScore = float.MaxValue;
        foreach (var f in _candidates)
        {
            if (f == from) continue;
            var d = CentreOf(f.GameObject) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0f || along < d.Length() * 0.5f) continue;
            float score = d.Length() + MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    private static bool OnScreen(Focusable f)
    {
        if (!f.IsAlive || f.GameObject.State != ObjectState.Live || !f.GameObject.ActiveInHierarchy) return false;
        var s = f.Transform.LossyScale;
        if (MathF.Abs(s.X) < 0.05f || MathF.Abs(s.Y) < 0.05f) return false;
        if (f.GetComponent<Button>() is { } b && !b.IsInteractableInHierarchy) return false;
        return TakesPresses(f.GameObject);
    }

    /// <summary>No canvas group above the object turns presses away.</summary>
    private static bool TakesPresses(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { BlocksRaycasts: false }) return false;
        }
        return true;
    }

    // ---------------- hold and swipe ----------------

    private void UpdateHolds()
    {
        var c = Controls;
        for (int i = 0; i < _holds.Count; i++)
        {
            var h = _holds[i];
            bool usable = h.IsAlive && h.GameObject.ActiveInHierarchy && TakesPresses(h.GameObject);
            if (!h._held && usable && c.WasPressed(h.Action))
            {
                h._held = true;
                PressObject(h.GameObject);
            }
            if (h._held && (!usable || !c.IsDown(h.Action)))
            {
                h._held = false;
                ReleaseObject(h.GameObject);
            }
        }
    }

    private void UpdateSwipes()
    {
        var c = Controls;
        var dir = Vector2.Zero;
        if (c.IsDown(ControlAction.Left)) dir.X -= 1f;
        if (c.IsDown(ControlAction.Right)) dir.X += 1f;
        if (c.IsDown(ControlAction.Up)) dir.Y += 1f;
        if (c.IsDown(ControlAction.Down)) dir.Y -= 1f;
        for (int i = 0; i < _swipes.Count; i++)
        {
            var s = _swipes[i];
            bool usable = s.IsAlive && s.GameObject.ActiveInHierarchy && TakesPresses(s.GameObject);
            if (usable && dir != Vector2.Zero)
            {
                if (!s._held)
                {
                    s._held = true;
                    PressObject(s.GameObject);
                }
                DragObject(s.GameObject, Vector2.Normalize(dir) * s.StepPixels);
            }
            else if (s._held)
            {
                s._held = false;
                ReleaseObject(s.GameObject);
            }
        }
    }

    private void ReleaseHeldControls()
    {
        foreach (var h in _holds)
            if (h._held)
            {
                h._held = false;
                ReleaseObject(h.GameObject);
            }
        foreach (var s in _swipes)
            if (s._held)
            {
                s._held = false;
                ReleaseObject(s.GameObject);
            }
    }

    // ---------------- virtual fingers ----------------

    private void PlayVirtual()
    {
        if (_virtualQueue.Count == 0) return;
        _world.UI.RefreshLayout();
        // Moments may queue more (a click that presses something): those wait for the next dispatch.
        var batch = _virtualQueue.ToArray();
        _virtualQueue.Clear();
        foreach (var s in batch)
        {
            switch (s.Kind)
            {
                case VirtualKind.Press: VirtualDown(s.Target); break;
                case VirtualKind.Drag: VirtualMove(s.Target, s.Delta); break;
                case VirtualKind.Release: VirtualUp(s.Target); break;
                case VirtualKind.Tap: TapOn(s.Target); break;
            }
        }
    }

    private VirtualPress? Find(GameObject target)
    {
        foreach (var v in _virtualPresses)
            if (v.Target == target) return v;
        return null;
    }

    private void VirtualDown(GameObject target)
    {
        if (target.State != ObjectState.Live || !target.ActiveInHierarchy || Find(target) != null) return;
        var p = CentreOf(target);
        var v = new VirtualPress
        {
            Target = target,
            Position = p,
            PressPosition = p,
            Pressed = FindUp(target, PointerMoments.Press, acceptButton: true),
            Dragged = FindUp(target, PointerMoments.AnyDrag, acceptButton: false),
        };
        v.Button = v.Pressed?.GetComponent<Button>();
        _virtualPresses.Add(v);
        if (v.Button != null) v.Button.IsPressed = true;
        if (v.Pressed != null) Deliver(v.Pressed, PointerMoments.Down, new PointerEvent(p, p, Vector2.Zero));
    }

    private void VirtualMove(GameObject target, Vector2 delta)
    {
        var v = Find(target);
        if (v is null || delta == Vector2.Zero) return;
        v.Position += delta;
        var e = new PointerEvent(v.Position, v.PressPosition, delta);
        if (v.Dragged is null) return;
        if (!v.Dragging)
        {
            v.Dragging = true;
            Deliver(v.Dragged, PointerMoments.BeginDrag, e);
        }
        Deliver(v.Dragged, PointerMoments.Drag, e);
    }

    private void VirtualUp(GameObject target)
    {
        var v = Find(target);
        if (v is null) return;
        _virtualPresses.Remove(v);
        var e = new PointerEvent(v.Position, v.PressPosition, Vector2.Zero);
        if (v.Pressed != null) Deliver(v.Pressed, PointerMoments.Up, e);
        if (v.Button != null)
        {
            v.Button.IsPressed = false;
            var go = v.Button.GameObject;
            if (go.State == ObjectState.Live && go.ActiveInHierarchy && v.Button.IsInteractableInHierarchy) Click(v.Button);
        }
        if (v.Dragging && v.Dragged != null) Deliver(v.Dragged, PointerMoments.EndDrag, e);
    }

    private void TapOn(GameObject hit)
    {
        if (hit is not { State: ObjectState.Live, ActiveInHierarchy: true }) return;
        var comps = hit._components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !Lifecycle.Receives(b)) continue;
            try { b.CallOnTap(); }
            catch (Exception ex) when (_world.CatchBehaviourExceptions) { Report(b, "OnTap", ex); }
        }
    }

    /// <summary>The centre of the object's rect in game-view pixels, or the view's centre.</summary>
    private Vector2 CentreOf(GameObject go)
    {
        if (go.GetComponent<RectTransform>() is { } rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var c = (corners[0] + corners[2]) * 0.5f;
            return new Vector2(c.X, c.Y);
        }
        return new Vector2(_world.ScreenWidth * 0.5f, _world.ScreenHeight * 0.5f);
    }
}
