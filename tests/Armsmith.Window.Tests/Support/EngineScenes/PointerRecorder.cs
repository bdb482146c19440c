/*
 * Each pointer override appends a short name and its event to one shared list, which can be read
 * whole for order or filtered by name.
 */
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;

namespace Armsmith.Window.Tests.Support.EngineScenes;

/// <summary>Writes down every pointer moment its object gets, in order, with the event.</summary>
internal sealed class PointerRecorder : Behaviour
{
    public readonly List<(string Moment, PointerEvent Event)> Moments = new();

    /// <summary>
    /// Evaluated lazily over the live list, so a moment recorded during enumeration makes the next
    /// step throw. The match is exact: "Drag" finds nothing, "drag" does.
    /// </summary>
    public IEnumerable<PointerEvent> Of(string moment)
    {
        foreach (var (m, e) in Moments)
            if (m == moment) yield return e;
    }

    protected override void OnPointerDown(PointerEvent e) => Moments.Add(("down", e));
    protected override void OnPointerUp(PointerEvent e) => Moments.Add(("up", e));
    protected override void OnBeginDrag(PointerEvent e) => Moments.Add(("begin", e));
    protected override void OnDrag(PointerEvent e) => Moments.Add(("drag", e));
    protected override void OnEndDrag(PointerEvent e) => Moments.Add(("end", e));
}
