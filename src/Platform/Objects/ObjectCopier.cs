using System.Collections;
using System.Reflection;

namespace Stuntline.Platform.Objects;

/// <summary>
/// Copies a subtree of scene objects with their components. Fields are copied member by member; references to objects,
/// transforms and components inside the copied subtree are pointed at their copies, and lists and arrays are copied
/// rather than shared, so that a copy never edits its template.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(Scene scene, SceneObject template, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        scene.BeginBuild();
        SceneObject root;
        try
        {
            root = CopyTree(scene, template, parent, map, isRoot: true);
            foreach (var (from, to) in map)
                if (from is Component src) RemapFields(src, (Component)to, map);
            // Reset run-time state last, so the remapping above cannot copy a template's state back in.
            foreach (var (from, to) in map)
                if (from is Component) ((Component)to).FinishCopy();
        }
        finally
        {
            // Callbacks run only once the whole copy exists; the caller places it first.
            scene.EndBuild(Array.Empty<SceneObject>());
        }
        return root;
    }

    private static SceneObject CopyTree(Scene scene, SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var o = scene.CreateObject(src.Name, parent);
        o.Tag = src.Tag;
        // A copy of a template is active when the template itself is (the template holder is always inactive).
        o.SetActiveSilently(src.ActiveSelf);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = c.CloneForCopy();
            map[c] = clone;
            o.AddComponent(clone);
        }
        foreach (var child in src.Children)
            if (child.IsAlive) CopyTree(scene, child, o, map, isRoot: false);
        return o;
    }

    private static void RemapFields(Component src, Component dst, Dictionary<object, object> map)
    {
        for (var t = src.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                var value = f.GetValue(src);
                if (value is null) continue;
                var mapped = MapValue(value, map);
                if (!ReferenceEquals(mapped, value)) f.SetValue(dst, mapped);
            }
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is SceneObject or Transform or Component)
            return map.TryGetValue(value, out var to) ? to : value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, map), i);
            return copy;
        }
        if (value is IList list && IsList(value.GetType()))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list) copy.Add(item is null ? null : MapValue(item, map));
            return copy;
        }
        return value;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
