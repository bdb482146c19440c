using System.Collections.Concurrent;
using System.Reflection;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.Input;

/// <summary>The pointer moments a behaviour type overrides.</summary>
[Flags]
internal enum PointerMoments
{
    None = 0,
    Down = 1,
    Up = 2,
    BeginDrag = 4,
    Drag = 8,
    EndDrag = 16,
    Press = Down | Up,
    AnyDrag = BeginDrag | Drag | EndDrag,
}

/// <summary>Which pointer moments each behaviour type handles, found once per type by reflection.</summary>
internal static class PointerHandlers
{
    // Immutable facts about types, safe to share between worlds.
    private static readonly ConcurrentDictionary<Type, PointerMoments> Cache = new();

    public static PointerMoments Of(Behaviour b) => Cache.GetOrAdd(b.GetType(), static t => Scan(t));

    private static PointerMoments Scan(Type t)
    {
        var m = PointerMoments.None;
        if (Overrides(t, "OnPointerDown")) m |= PointerMoments.Down;
        if (Overrides(t, "OnPointerUp")) m |= PointerMoments.Up;
        if (Overrides(t, "OnBeginDrag")) m |= PointerMoments.BeginDrag;
        if (Overrides(t, "OnDrag")) m |= PointerMoments.Drag;
        if (Overrides(t, "OnEndDrag")) m |= PointerMoments.EndDrag;
        return m;
    }

    private static bool Overrides(Type t, string name)
    {
        var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(PointerEvent) });
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
