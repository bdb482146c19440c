/*
 * Copies a hierarchy in two passes. CloneHierarchy first has CloneObject walk the source tree,
 * building each object and shallow-cloning its components while recording source-to-copy pairs in
 * one shared map. Once the map is complete, Remap goes over the cloned components and corrects the
 * fields that still hold the source's values. PlanFor supplies the fields needing that work, found
 * by reflection and cached per type. The copies come back in the state the caller passed, with no
 * Awake or Start called here.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Armsmith.Engine.Core;

/// <summary>
/// Copies object hierarchies. A copy takes its template's names, tags, active states, local placements and every
/// component field; references into the template's own hierarchy are pointed at the copy's objects, references to
/// anything else (assets, other templates, scene objects) stay shared, lists and arrays are copied, and event
/// subscriptions are not carried over.
/// </summary>
internal static class Instantiator
{
    private enum FieldKind { Reference, List, Array, Delegate, SceneService }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>
    /// Bound without a target, so the first argument becomes the instance to copy. No constructor
    /// runs, and the result shares lists, arrays and referenced objects with its source until Remap
    /// replaces what must differ.
    /// </summary>
    private static readonly Func<object, object> CloneShallow =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Func<object, object>>();

    // Type plans are immutable facts about types, safe to share between worlds.
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    public static GameObject CloneHierarchy(World world, GameObject template, ObjectState state, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        var root = CloneObject(world, template, null, state, map, clones);
        // Remapping waits for the full tree: a component on the root may refer to a child that is
        // cloned after it, and an earlier lookup would miss that child.
        foreach (var c in clones) Remap(c, map, world, bindServices: state != ObjectState.Template);
        return root;
    }

    private static GameObject CloneObject(World world, GameObject src, GameObject? parent, ObjectState state,
        Dictionary<object, object> map, List<Component> clones)
    {
        var copy = new GameObject(world, src.Name, state) { Tag = src.Tag };
        copy._activeSelf = src._activeSelf;
        copy.Transform.CopyLocalFrom(src.Transform);
        parent?.Transform.AttachChildRaw(copy.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;

        foreach (var c in src._components)
        {
            // The GameObject constructor has already made the copy's transform; a clone would be a
            // second one.
            if (c is Transform) continue;
            var clone = (Component)CloneShallow(c);
            clone._gameObject = copy;
            if (clone is Behaviour b)
            {
                // The shallow clone carries the source's progress flags; left set, they would make
                // Lifecycle skip Awake, OnEnable or Start on the copy.
                b._awoken = false;
                b._started = false;
                b._enableCalled = false;
                b._queuedForStart = false;
            }
            clone.EngineResetClone();
            copy._components.Add(clone);
            map[c] = clone;
            clones.Add(clone);
        }

        foreach (var child in src.Transform.Children)
            CloneObject(world, child.GameObject, copy, state, map, clones);
        return copy;
    }

    private static void Remap(Component clone, Dictionary<object, object> map, World world, bool bindServices)
    {
        foreach (var plan in PlanFor(clone.GetType()))
        {
            var f = plan.Field;
            switch (plan.Kind)
            {
                case FieldKind.Delegate:
                    f.SetValue(clone, null);
                    break;
                case FieldKind.SceneService:
                    if (bindServices)
                        f.SetValue(clone, world.FindObjectOfType(f.FieldType));
                    break;
                case FieldKind.Reference:
                    if (f.GetValue(clone) is { } v && map.TryGetValue(v, out var mapped)) f.SetValue(clone, mapped);
                    break;
                case FieldKind.List:
                    if (f.GetValue(clone) is IList list)
                    {
                        // A fresh list keeps later additions on the copy out of the source. For
                        // example, [own child, shared asset] becomes [copied child, same asset],
                        // with nulls and order kept.
                        var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                        foreach (var item in list)
                            copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                        f.SetValue(clone, copy);
                    }
                    break;
                case FieldKind.Array:
                    if (f.GetValue(clone) is Array arr)
                    {
                        var copy = (Array)arr.Clone();
                        // Boxed value elements are never map keys, so Array.Clone alone is enough
                        // for them.
                        if (!arr.GetType().GetElementType()!.IsValueType)
                            for (int i = 0; i < copy.Length; i++)
                                if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                        f.SetValue(clone, copy);
                    }
                    break;
            }
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        // Reflection omits a base class's private fields, so each level is read by itself with
        // DeclaredOnly. The walk ends below Behaviour and Component, whose progress flags and
        // owner CloneObject sets.
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // The first match wins, so the attribute beats the field's type, and delegates,
                // arrays and lists are picked out before the general reference test. Value types
                // and strings get no plan and keep what the shallow clone copied.
                if (f.GetCustomAttribute<SceneServiceAttribute>() != null) plans.Add(new FieldPlan(f, FieldKind.SceneService));
                else if (typeof(Delegate).IsAssignableFrom(ft)) plans.Add(new FieldPlan(f, FieldKind.Delegate));
                else if (ft.IsArray) plans.Add(new FieldPlan(f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) plans.Add(new FieldPlan(f, FieldKind.List));
                else if (!ft.IsValueType && ft != typeof(string)) plans.Add(new FieldPlan(f, FieldKind.Reference));
            }
        }
        return plans.ToArray();
    });
}
