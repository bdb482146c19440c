using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.craft;

/// <summary>
/// Keys and pads in the craft scene: Left and Right move a visible focus over the tray parts on show (left to right),
/// and Accept taps the focused part, through the same tap moment a finger's tap on its collider gives. The ring
/// (<see cref="ring"/>) sits on the focused part while keys or a pad are in use and hides for the pointer.
/// <para>Lifecycle: every frame, after the input; a focused part that lands or hides hands the focus to the nearest
/// part still on show.</para>
/// </summary>
public sealed class TrayFocus : Behaviour
{
    /// <summary>The craft driver's tray parts (each an <see cref="ICraftPart"/>), or null before set-up.</summary>
    public Func<IReadOnlyList<Behaviour>?> parts = () => null;
    public SpriteRenderer ring = null!;

    private readonly List<Behaviour> _shown = new();
    private Behaviour? _focused;
    private float _focusedX;

    /// <summary>The part the focus is on, or null when none is on show.</summary>
    public Behaviour? Focused => _focused;

    protected override void Update(float deltaTime)
    {
        _shown.Clear();
        if (parts() is { } list)
            for (int i = 0; i < list.Count; i++) // indexed: no enumerator to allocate every frame
            {
                var p = list[i];
                if (p.IsAlive && p.GameObject.ActiveInHierarchy && p is ICraftPart { OnCorrectPlaceBool: false }) _shown.Add(p);
            }
        _shown.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));

        if (_shown.Count == 0) _focused = null;
        else if (_focused is null || !_shown.Contains(_focused)) _focused = Nearest(_focusedX);

        var c = World.Input.Controls;
        if (_focused != null)
        {
            int i = _shown.IndexOf(_focused);
            if (c.Step(ControlAction.Left)) i = Math.Max(0, i - 1);
            if (c.Step(ControlAction.Right)) i = Math.Min(_shown.Count - 1, i + 1);
            _focused = _shown[i];
            _focusedX = _focused.Transform.Position.X;
            if (c.WasPressed(ControlAction.Accept)) World.Input.TapObject(_focused.GameObject);
        }

        if (ring is null) return;
        bool show = _focused != null && c.LastDevice != InputDevice.Pointer;
        ring.Enabled = show;
        if (show)
        {
            var p = _focused!.Transform.Position;
            ring.Transform.Position = new Vector3(p.X, p.Y, p.Z + 0.01f);
        }
    }

    private Behaviour Nearest(float x)
    {
        var best = _shown[0];
        foreach (var p in _shown)
            if (MathF.Abs(p.Transform.Position.X - x) < MathF.Abs(best.Transform.Position.X - x)) best = p;
        return best;
    }
}
