/*
 * Copies a scene object tree in two passes. CopyTree first builds the new objects and shallow
 * component copies, and records each source and its copy in a shared map. Only when the map is
 * complete does RemapField go through the reference fields that FieldsOf lists for each class and
 * redirect or duplicate what they hold. Clone then attaches and places the root, registers the
 * components, runs their OnCloned hooks and finally activates the tree, so no hook sees a
 * half-built copy.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Nestcraft.Engine;

/// <summary>
/// Copies an object tree with its components. Component fields are copied as they stand; references to objects,
/// transforms and components inside the copied tree point at their copies; lists, arrays, dictionaries and sets
/// are copied (so two copies never share one list); delegate fields start empty (handlers belong to the original).
/// </summary>
internal static class ObjectCloner
{
    private enum FieldKind { Reference, Delegate, Array, List, Collection }

    private sealed record CopyField(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, CopyField[]> FieldCache = new();

    public static SceneObject Clone(SceneObject source, SceneObject newParent, Vector3? position, float? rotation)
    {
        if (source == null || source.destroyed) throw new ArgumentException("cannot copy a missing or destroyed object");
        var stage = source.Stage;
        // Keys match by identity, so a component class that overrides Equals cannot be mistaken
        // for another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component copy)>();
        var copy = CopyTree(stage, source, null, map, pairs);

        // Must wait for the whole tree: a field on the root may point at a component deep in a
        // child, which enters the map late.
        foreach (var (src, c) in pairs)
        {
            foreach (var f in FieldsOf(c.GetType())) RemapField(f, c, map);
        }

        // Attach the copy as the last child of its parent (or as a new root) and place it.
        if (newParent != null && !newParent.destroyed)
        {
            copy.parent = newParent;
            newParent.children.Add(copy);
        }
        else stage.roots.Add(copy);
        // These are world values, so they are set after the parent is known.
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;

        foreach (var (_, c) in pairs) stage.RegisterComponent(c);
        foreach (var (src, c) in pairs)
        {
            // A throwing hook is logged and the loop goes on, so the other copies still get their
            // call and the tree still gets activated.
            try { c.RunCloned(src); }
            catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnCloned", ex); }
        }
        // A detached copy starts inactive in the hierarchy. A template with ActiveSelf true under
        // an inactive holder, copied to a root, gives true here and is activated; copied under an
        // inactive parent it stays dormant.
        var active = copy.ActiveSelf && (copy.parent == null || copy.parent.activeInHierarchy);
        if (active) stage.PropagateActive(copy, true);
        return copy;
    }

    private static SceneObject CopyTree(Stage stage, SceneObject src, SceneObject copyParent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var o = SceneObject.Detached(stage, src.Name, src.ActiveSelf);
        o.Tag = src.Tag;
        o.Layer = src.Layer;
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalEulerAngles = src.Transform.LocalEulerAngles;
        o.Transform.LocalScale = src.Transform.LocalScale;
        o.parent = copyParent;
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var comp in src.components)
        {
            if (comp.removed) continue;
            // The shallow copy runs no constructor and still shares lists and references with the
            // source until RemapField; ResetForCopy clears the copied life-cycle flags and
            // routines.
            var c = comp.ShallowCopy();
            c.ResetForCopy(o);
            o.components.Add(c);
            map[comp] = c;
            pairs.Add((comp, c));
        }
        foreach (var child in src.children)
        {
            if (child.destroyed) continue;
            o.children.Add(CopyTree(stage, child, o, map, pairs));
        }
        return o;
    }

    private static CopyField[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var list = new List<CopyField>();
        // Reflection on a derived type leaves out private fields of its bases, so each level is
        // read by itself. Component's own fields are excluded because ResetForCopy handles them.
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsClass) continue;
                var ft = f.FieldType;
                // The shallow copy already duplicated plain values, and strings are immutable, so
                // they can be shared.
                if (ft.IsValueType || ft == typeof(string)) continue;
                if (typeof(Delegate).IsAssignableFrom(ft)) list.Add(new CopyField(f, FieldKind.Delegate));
                else if (ft.IsArray) list.Add(new CopyField(f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) list.Add(new CopyField(f, FieldKind.List));
                else if (ft.IsGenericType && IsCopyableCollection(ft.GetGenericTypeDefinition())) list.Add(new CopyField(f, FieldKind.Collection));
                else list.Add(new CopyField(f, FieldKind.Reference));
            }
        }
        return list.ToArray();
    });

    private static bool IsCopyableCollection(Type def) =>
        def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(SortedDictionary<,>);

    private static void RemapField(CopyField f, Component target, Dictionary<object, object> map)
    {
        var value = f.Field.GetValue(target);
        if (value == null) return;
        switch (f.Kind)
        {
            case FieldKind.Delegate:
                f.Field.SetValue(target, null);
                break;
            case FieldKind.Reference:
                // A reference to something outside the copied tree is not in the map and stays
                // shared with the source.
                if (map.TryGetValue(value, out var mapped)) f.Field.SetValue(target, mapped);
                break;
            case FieldKind.Array:
            {
                var arr = (Array)((Array)value).Clone();
                for (var i = 0; i < arr.Length; i++)
                {
                    var e = arr.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m)) arr.SetValue(m, i);
                }
                f.Field.SetValue(target, arr);
                break;
            }
            case FieldKind.List:
            {
                // The new list gets the same elements in the same order, then those found in the
                // map are swapped by index.
                var list = (IList)Activator.CreateInstance(value.GetType(), value);
                for (var i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    if (e != null && map.TryGetValue(e, out var m)) list[i] = m;
                }
                f.Field.SetValue(target, list);
                break;
            }
            case FieldKind.Collection:
                f.Field.SetValue(target, Activator.CreateInstance(value.GetType(), value));
                break;
        }
    }
}
