using System.Collections.Concurrent;
using System.Reflection;

namespace Slowturn.Platform.Scene;

/// <summary>
/// Deep copies of object trees. Components are cloned field by field; every field (or element of an
/// array or list, or target of a bound callback) that refers to an object or component inside the
/// copied tree is remapped to its counterpart in the copy, references to the outside are kept.
/// Plain data records are shared between copies.
/// </summary>
internal static class TemplateCopier
{
    private enum FieldKind { Reference, Array, List, Callback, Other }

    private sealed record CopiedField(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, CopiedField[]> FieldsByType = new();

    public static SceneObject Copy(SceneObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(source, null, map);
        foreach (var (original, copy) in map)
        {
            if (copy is Component component)
                RemapFields((Component)original, component, map);
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name);
        copy.CopyTransformFrom(source);
        copy.Prototype = source.Prototype ?? source;
        if (parent != null)
            copy.AttachUnborn(parent);
        map[source] = copy;
        foreach (var component in source.Components)
        {
            var clone = component.CloneForCopy();
            copy.AttachClone(clone);
            map[component] = clone;
        }
        foreach (var child in source.Children)
            CopyTree(child, copy, map);
        return copy;
    }

    private static void RemapFields(Component original, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.Field.GetValue(original);
            if (value == null)
                continue;
            switch (field.Kind)
            {
                case FieldKind.Reference:
                    if (map.TryGetValue(value, out var mapped))
                        field.Field.SetValue(copy, mapped);
                    break;
                case FieldKind.Array:
                    field.Field.SetValue(copy, CopyArray((Array)value, map));
                    break;
                case FieldKind.List:
                    field.Field.SetValue(copy, CopyList((System.Collections.IList)value, map));
                    break;
                case FieldKind.Callback:
                    field.Field.SetValue(copy, RemapCallback((Delegate)value, map));
                    break;
            }
        }
    }

    private static Array CopyArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
        if (!source.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < copy.Length; i++)
                copy.SetValue(RemapElement(copy.GetValue(i), map), i);
        }
        return copy;
    }

    private static System.Collections.IList CopyList(System.Collections.IList source, Dictionary<object, object> map)
    {
        var copy = (System.Collections.IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (var item in source)
            copy.Add(RemapElement(item, map));
        return copy;
    }

    private static object? RemapElement(object? item, Dictionary<object, object> map) => item switch
    {
        null => null,
        Delegate callback => RemapCallback(callback, map),
        _ => map.TryGetValue(item, out var mapped) ? mapped : item,
    };

    private static Delegate? RemapCallback(Delegate callback, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in callback.GetInvocationList())
        {
            var target = single.Target;
            var rebound = target != null && map.TryGetValue(target, out var mapped)
                ? Delegate.CreateDelegate(single.GetType(), mapped, single.Method)
                : single;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    private static CopiedField[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<CopiedField>();
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var kind = KindOf(field.FieldType);
                if (kind != FieldKind.Other)
                    fields.Add(new CopiedField(field, kind));
            }
        }
        return fields.ToArray();
    });

    private static FieldKind KindOf(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
            return FieldKind.Callback;
        if (type.IsArray)
            return FieldKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return FieldKind.List;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || type == typeof(object) || type.IsInterface || type.IsAbstract)
            return FieldKind.Reference;
        return FieldKind.Other;
    }
}
