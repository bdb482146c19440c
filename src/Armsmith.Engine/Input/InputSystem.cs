using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;

namespace Armsmith.Engine.Input;

/// <summary>
/// Turns the one finger (the left mouse button, or the first touch) into UI pointer moments and taps on colliders.
/// <para>Feeding: the host calls <see cref="SetPointer"/> once a frame, before the world steps, with the finger's
/// state and position in game-view pixels (origin bottom-left, y up). A press and a release that both happened
/// within one frame are two calls, (true, p) then (false, p). Samples queue up and <see cref="Dispatch"/>, which
/// the world runs each frame after physics and before every-frame moments, plays them in order.</para>
/// <para>A press goes to the topmost UI element that takes presses (<see cref="UiSystem.RaycastScreen"/>). From that
/// element the moments bubble up the hierarchy: the pressed object is the nearest one (the element itself
/// included) with a <see cref="Button"/> or a behaviour that handles pointer down or up; the dragged object is the
/// nearest one with a behaviour that handles a drag moment. Down goes to the pressed object at once. Drag begins
/// once the finger is <see cref="DragThreshold"/> pixels or more from the press point (begin, then a first drag in
/// the same frame); after that a drag moment comes in every frame the finger moved. Up and drag go to the objects
/// that got the down and the drag begin even when the finger is outside them. On release: up, then the button's
/// click if the finger is over that same pressed object, then drag end.</para>
/// <para>A press that no UI element takes is a tap: a ray from the main camera through the pixel goes to
/// <see cref="ColliderRaycast"/>, and the behaviours of the object it returns get their tap moment, on the press.
/// A press over UI never reaches a collider.</para>
/// <para>Moments reach only behaviours that are enabled, created and on a live, active object; the one exception
/// is the up of a pressed object that was deactivated while pressed, which still arrives when the finger lifts.
/// Objects whose destruction was requested get nothing.</para>
/// </summary>
public sealed partial class InputSystem
{
    /// <summary>Pixels the finger must move from the press point before a drag begins.</summary>
    public const float DragThreshold = 5f;

    private readonly record struct Sample(bool Down, Vector2 Position);

    private readonly World _world;
    private readonly Sample[] _queue = new Sample[32];
    private int _queued;

    private bool _down;
    private Vector2 _position, _pressPosition, _lastPosition;
    private GameObject? _pressed;
    private Button? _pressedButton;
    private GameObject? _dragged;
    private bool _dragging;

    internal InputSystem(World world) => _world = world;

    /// <summary>
    /// Finds the object whose collider a ray hits first: (origin, unit direction) → the collider's object, or null.
    /// Null (the default) means nothing is tapped. The host points it at the physics world's raycast.
    /// </summary>
    public Func<Vector3, Vector3, GameObject?>? ColliderRaycast { get; set; }

    /// <summary>Whether the finger is down, as of the last dispatch.</summary>
    public bool IsPointerDown => _down;

    /// <summary>The finger's last position in game-view pixels, y up.</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>The object that got the current press's down, if any.</summary>
    public GameObject? PressedObject => _pressed;

    /// <summary>The object that is being dragged, once the drag has begun.</summary>
    public GameObject? DraggedObject => _dragging ? _dragged : null;

    /// <summary>Queues the finger's state for the next dispatch: down or not, at a game-view pixel (y up).</summary>
    public void SetPointer(bool down, Vector2 position)
    {
        if (float.IsNaN(position.X) || float.IsNaN(position.Y)) position = _position;
        if (down && (_queued > 0 ? !_queue[_queued - 1].Down : !_down)) Controls.PointerUsed();
        var sample = new Sample(down, position);
        // A sample with the same state as the one before it is only a move: keep the latest.
        if (_queued > 0 && _queue[_queued - 1].Down == down) _queue[_queued - 1] = sample;
        else if (_queued < _queue.Length) _queue[_queued++] = sample;
        else _queue[_queued - 1] = sample;
    }

    internal void Dispatch()
    {
        DispatchPointer();
        DispatchControls();
    }

    private void DispatchPointer()
    {
        if (_queued == 0) return;
        _world.UI.RefreshLayout();
        for (int i = 0; i < _queued; i++)
        {
            var s = _queue[i];
            if (s.Down && !_down) Press(s.Position);
            else if (s.Down) Move(s.Position);
            else if (_down)
            {
                Move(s.Position);
                Release(s.Position);
            }
            else _position = s.Position;
        }
        _queued = 0;
    }

    // ---------------- press, move, release ----------------

    private void Press(Vector2 p)
    {
        _down = true;
        _position = _pressPosition = _lastPosition = p;
        _dragging = false;
        var hit = _world.UI.RaycastScreen(p);
        if (hit is null)
        {
            _pressed = _dragged = null;
            _pressedButton = null;
            Tap(p);
            return;
        }
        _pressed = FindUp(hit, PointerMoments.Press, acceptButton: true);
        _dragged = FindUp(hit, PointerMoments.AnyDrag, acceptButton: false);
        _pressedButton = _pressed?.GetComponent<Button>();
        if (_pressedButton != null) _pressedButton.IsPressed = true;
        if (_pressed != null) Deliver(_pressed, PointerMoments.Down, new PointerEvent(p, p, Vector2.Zero));
    }

    private void Move(Vector2 p)
    {
        if (p == _lastPosition) return;
        var e = new PointerEvent(p, _pressPosition, p - _lastPosition);
        _position = _lastPosition = p;
        if (_dragged is null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _pressPosition) < DragThreshold) return;
            _dragging = true;
            Deliver(_dragged, PointerMoments.BeginDrag, e);
        }
        Deliver(_dragged, PointerMoments.Drag, e);
    }

    private void Release(Vector2 p)
    {
        _down = false;
        var e = new PointerEvent(p, _pressPosition, Vector2.Zero);
        var pressed = _pressed;
        var button = _pressedButton;
        var dragged = _dragged;
        bool dragging = _dragging;
        _pressed = _dragged = null;
        _pressedButton = null;
        _dragging = false;

        if (pressed != null) Deliver(pressed, PointerMoments.Up, e);
        if (button != null)
        {
            button.IsPressed = false;
            if (button.GameObject.State == ObjectState.Live && button.GameObject.ActiveInHierarchy && button.IsInteractableInHierarchy
                && _world.UI.RaycastScreen(p) is { } over && FindUp(over, PointerMoments.Press, acceptButton: true) == pressed)
                Click(button);
        }
        if (dragging && dragged != null) Deliver(dragged, PointerMoments.EndDrag, e);
    }

    private void Tap(Vector2 p)
    {
        var raycast = ColliderRaycast;
        if (raycast is null) return;
        var camera = Camera.Main(_world);
        if (camera is null) return;
        var (origin, direction) = camera.ScreenPointToRay(p);
        GameObject? hit;
        try { hit = raycast(origin, direction); }
        catch (Exception ex) when (_world.CatchBehaviourExceptions)
        {
            _world.Log.Warning($"Tap raycast failed: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        if (hit != null) TapOn(hit);
    }

    // ---------------- routing ----------------

    /// <summary>The nearest object from <paramref name="from"/> upwards with a receiving behaviour that handles one of <paramref name="moments"/>.</summary>
    private static GameObject? FindUp(GameObject from, PointerMoments moments, bool acceptButton)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (acceptButton && comps[i] is Button) return t.GameObject;
                if (comps[i] is Behaviour b && Lifecycle.Receives(b) && (PointerHandlers.Of(b) & moments) != 0) return t.GameObject;
            }
        }
        return null;
    }

    private void Deliver(GameObject go, PointerMoments moment, PointerEvent e)
    {
        if (go.State != ObjectState.Live) return;
        var comps = go._components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || (PointerHandlers.Of(b) & moment) == 0) continue;
            // A pressed object deactivated during the press still hears the finger lift.
            bool receives = moment == PointerMoments.Up ? b._awoken && b._enabled : Lifecycle.Receives(b);
            if (!receives) continue;
            try
            {
                switch (moment)
                {
                    case PointerMoments.Down: b.CallOnPointerDown(e); break;
                    case PointerMoments.Up: b.CallOnPointerUp(e); break;
                    case PointerMoments.BeginDrag: b.CallOnBeginDrag(e); break;
                    case PointerMoments.Drag: b.CallOnDrag(e); break;
                    case PointerMoments.EndDrag: b.CallOnEndDrag(e); break;
                }
            }
            catch (Exception ex) when (_world.CatchBehaviourExceptions) { Report(b, MomentName(moment), ex); }
        }
    }

    private void Click(Button button)
    {
        try { button.Click(); }
        catch (Exception ex) when (_world.CatchBehaviourExceptions) { Report(button, "Click", ex); }
    }

    private static string MomentName(PointerMoments m) => m switch
    {
        PointerMoments.Down => "OnPointerDown",
        PointerMoments.Up => "OnPointerUp",
        PointerMoments.BeginDrag => "OnBeginDrag",
        PointerMoments.Drag => "OnDrag",
        _ => "OnEndDrag",
    };

    private void Report(Component c, string moment, Exception e) =>
        _world.Log.Warning($"{moment} of {c} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
