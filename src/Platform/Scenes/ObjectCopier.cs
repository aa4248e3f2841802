/*
 * Clones a scene object and its descendants in two passes. Copy first has CloneTree build the new
 * objects and bare components, recording each original and its copy in an ObjectCopyMap and each
 * component pair in a list. Only then does CopyFields fill the components through CopyValue, which
 * uses the finished map to redirect references, and last the copied callbacks run. The order
 * matters: a field may point at an object that is cloned later in the walk.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Platform;

/// <summary>
/// Copies a live subtree: objects with name, tag, layer, active flags and local pose; components
/// with their authored fields (public fields and [Authored] ones). References into the subtree
/// point at the copies; references outside it and shared assets stay shared; lists, arrays and
/// [Serializable] records are copied so the two trees never share mutable configuration.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Keyed by concrete component type, so the reflection walk in AuthoredFields is not repeated
    /// for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // The type test in EngineObject's operators makes a destroyed object look null, so it is
        // refused here before anything is created.
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.");
        var engine = Engine.Require;
        var map = new ObjectCopyMap();
        var pairs = new List<(Component Original, Component Copy)>();
        // The batch stays open through both passes and the callbacks; the finally block closes it
        // even when a constructor or field copy throws.
        engine.BeginBatch();
        try
        {
            var targetParent = parent ?? original.Transform.Parent;
            var root = CloneTree(original, targetParent, map, pairs);
            if (parent == null && original.Transform.Parent == null)
            {
                root.Transform.Position = original.Transform.Position;
                root.Transform.Rotation = original.Transform.Rotation;
            }
            // An explicit pose is applied after parenting and replaces the one cloned from the
            // original.
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
            foreach (var (o, c) in pairs) CopyFields(o, c, map);
            // A separate loop, so a callback that looks at another copy finds its fields already
            // filled.
            foreach (var (o, c) in pairs) c.InvokeCopied(o, map);
            return root;
        }
        finally { engine.EndBatch(); }
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, ObjectCopyMap map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag };
        dst.Layer = src.Layer;
        // Done before components are added, because AddComponent queues activation only on an
        // active object.
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.Transform.SetParent(parent, false);
        dst.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map.Map[src] = dst;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            // Accepts a non-public parameterless constructor; a component type with none at all
            // throws here.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            map.Map[c] = copy;
            pairs.Add((c, copy));
            dst.AddComponent(copy);
        }
        foreach (var child in src.Transform.Children)
            if (!child.SceneObject.IsDestroyed) CloneTree(child.SceneObject, dst.Transform, map, pairs);
        return dst;
    }

    private static FieldInfo[] AuthoredFields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walks up to Component itself, since private fields of a base class are not returned when
        // reflecting on the derived type.
        for (var x = type; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A private readonly field is skipped even when marked [Authored]; a public
                // readonly one is still copied.
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                // This mark wins over public and [Authored], leaving the field as the copy's
                // constructor set it.
                if (f.IsDefined(typeof(RuntimeStateAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void CopyFields(object src, object dst, ObjectCopyMap map)
    {
        foreach (var f in AuthoredFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map, 0));
    }

    private static object? CopyValue(object? v, ObjectCopyMap map, int depth)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // Matches by reference, so a component skipped as destroyed has no entry and the
            // reference keeps the original.
            case EngineObject eo: return map.Map.TryGetValue(eo, out var c) ? c : eo;
            case Transform t: return map.Remap(t);
        }
        // Field values start at depth 0 and each nesting adds 1, so values at depth 9 are shared,
        // not copied. This also ends the recursion on records that refer to themselves.
        if (depth > 8) return v;
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum) return v;
        if (v is Array arr)
        {
            var et = type.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Only List<> itself matches; a Dictionary, for instance, falls through and stays shared.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item, map, depth + 1));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System") != true)
        {
            object copy;
            // Reflection returned a fresh box, so writing into it leaves the original alone, while
            // the loop below still copies arrays or lists held inside the struct.
            if (type.IsValueType) copy = v; // boxed copy
            else
            {
                var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                // Without a parameterless constructor no new instance can be made, so both trees
                // share this one.
                if (ctor == null) return v;
                copy = ctor.Invoke(null);
            }
            // Unlike AuthoredFields, this takes private and readonly fields too, with no regard to
            // attributes.
            for (var x = type; x != null && x != typeof(object); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    f.SetValue(copy, CopyValue(f.GetValue(v), map, depth + 1));
                }
            return copy;
        }
        return v;
    }
}
