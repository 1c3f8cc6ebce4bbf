using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Slowturn.Platform.Visual;

namespace Slowturn.Platform.Scene;

/// <summary>
/// Deep copies of object trees. Components are cloned field by field; every field (or element of an
/// array or list, or target of a bound callback) that refers to an object or component inside the
/// copied tree is remapped to its counterpart in the copy, references to the outside are kept.
/// Arrays and lists are copied, so copies never share them; a lambda bound as a callback gets its own
/// closure when it captured parts of the tree. Other plain data records are shared between copies.
/// A plain copy leaves out the static shapes of its static groups: they are drawn from the template's
/// mesh (see <see cref="StaticGroup"/>), and a strip holds some forty of them.
/// </summary>
internal static class TemplateCopier
{
    private enum FieldKind { Reference, Array, List, Callback, Other }

    private sealed record CopiedField(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, CopiedField[]> FieldsByType = new();

    // Strips and movers are copied while the game runs: the map and the pair list of a copy are kept
    // for the next one on the same thread instead of growing anew each time.
    [ThreadStatic]
    private static Dictionary<object, object>? reusedMap;

    [ThreadStatic]
    private static List<(Component Original, Component Copy)>? reusedPairs;

    // A copy made from inside another (a component cloning a template) finds none kept and gets its own.
    private static (Dictionary<object, object> Map, List<(Component Original, Component Copy)> Pairs) TakeScratch()
    {
        var map = reusedMap ?? new Dictionary<object, object>(256, ReferenceEqualityComparer.Instance);
        var pairs = reusedPairs ?? new List<(Component Original, Component Copy)>(128);
        reusedMap = null;
        reusedPairs = null;
        return (map, pairs);
    }

    private static void GiveBack(Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        map.Clear();
        pairs.Clear();
        reusedMap = map;
        reusedPairs = pairs;
    }

    /// <summary>A deep copy; with <paramref name="pooled"/>, one that remembers what it needs to be reused (see <see cref="Refresh"/>).</summary>
    public static SceneObject Copy(SceneObject source, bool pooled = false)
    {
        var (map, pairs) = TakeScratch();
        try
        {
            // A pooled copy keeps them: its reuse matches its components to the template's one for one.
            var root = CopyTree(source, null, map, leaveStaticShapes: !pooled, insideGroup: false);
            var owner = pooled ? new PooledCopy(source) : null;
            root.Pooled = owner;
            // Remapping adds copied closures to the map: walk a list of the component pairs instead.
            foreach (var (original, copy) in map)
            {
                if (copy is Component component)
                    pairs.Add(((Component)original, component));
            }
            foreach (var (original, copy) in pairs)
            {
                RemapFields(original, copy, map, owner);
                // Made now, with the scene, rather than at the copy's first reuse.
                if (owner != null)
                    FieldCopierOf(copy.GetType());
            }
            return root;
        }
        finally
        {
            GiveBack(map, pairs);
        }
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, bool leaveStaticShapes, bool insideGroup)
    {
        var copy = new SceneObject(source.Name);
        copy.CopyTransformFrom(source);
        copy.Prototype = source.Prototype ?? source;
        if (parent != null)
            copy.AttachUnborn(parent);
        map[source] = copy;
        // Only a plain copy looks for groups: a pooled one keeps every shape.
        insideGroup = insideGroup || (leaveStaticShapes && source.Get<StaticGroup>() != null);
        foreach (var component in source.Components)
        {
            if (insideGroup && component is ShapeRenderer { Static: true })
                continue;
            var clone = component.CloneForCopy();
            copy.AttachClone(clone);
            map[component] = clone;
        }
        foreach (var child in source.Children)
            CopyTree(child, copy, map, leaveStaticShapes, insideGroup);
        return copy;
    }

    private static void RemapFields(Component original, Component copy, Dictionary<object, object> map, PooledCopy? owner)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.Field.GetValue(original);
            if (value == null)
                continue;
            var remapped = field.Kind switch
            {
                FieldKind.Array => CopyArray((Array)value, map),
                FieldKind.List => CopyList((System.Collections.IList)value, map),
                FieldKind.Callback => RemapCallback((Delegate)value, map),
                _ => RemapElement(value, map),
            };
            if (field.Kind is FieldKind.Array or FieldKind.List)
                owner?.OwnedContainers.Add(remapped!);
            if (!ReferenceEquals(remapped, value))
                field.Field.SetValue(copy, remapped);
        }
    }

    // ---- reuse -----------------------------------------------------------------------------

    [ThreadStatic]
    private static object?[]? reusedPrevious;

    /// <summary>
    /// Makes <paramref name="copy"/>, a released pooled copy of <paramref name="source"/>, again exactly what
    /// a new copy would be, unborn: every object's name, tag, transform and active flag, every field of
    /// every component copied from the template and remapped into the copy as <see cref="Copy"/> does,
    /// the engine's marks cleared. The arrays and lists the copier made for it are filled again in place,
    /// so that reusing a copy allocates nothing. False, with nothing changed, when its tree no longer has
    /// the template's shape.
    /// </summary>
    public static bool Refresh(SceneObject source, SceneObject copy)
    {
        if (copy.Pooled is not { } owner || copy.Parent != null || !copy.HasShapeOf(source))
            return false;
        var (map, pairs) = TakeScratch();
        try
        {
            RefreshTree(source, copy, map, pairs);
            foreach (var (original, component) in pairs)
                RefreshFields(original, component, map, owner);
            return true;
        }
        finally
        {
            GiveBack(map, pairs);
        }
    }

    private static void RefreshTree(SceneObject source, SceneObject copy, Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        copy.ResetForReuse(source);
        map[source] = copy;
        for (var i = 0; i < source.Components.Count; i++)
        {
            map[source.Components[i]] = copy.Components[i];
            pairs.Add((source.Components[i], copy.Components[i]));
        }
        for (var i = 0; i < source.Children.Count; i++)
            RefreshTree(source.Children[i], copy.Children[i], map, pairs);
    }

    private static void RefreshFields(Component original, Component copy, Dictionary<object, object> map, PooledCopy owner)
    {
        var fields = FieldsOf(copy.GetType());
        if (reusedPrevious == null || reusedPrevious.Length < fields.Length)
            reusedPrevious = new object?[Math.Max(fields.Length, 16)];
        var previous = reusedPrevious;
        // The containers the copy holds now, before the plain copy below puts the template's in their place.
        for (var i = 0; i < fields.Length; i++)
            previous[i] = fields[i].Kind is FieldKind.Array or FieldKind.List ? fields[i].Field.GetValue(copy) : null;
        FieldCopierOf(copy.GetType())(original, copy);
        copy.ResetForReuse();
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var value = field.Field.GetValue(original);
            var old = previous[i];
            previous[i] = null;
            if (value == null)
                continue;
            var remapped = field.Kind switch
            {
                FieldKind.Array => RefillArray((Array)value, old, map, owner),
                FieldKind.List => RefillList((System.Collections.IList)value, old, map, owner),
                FieldKind.Callback => NeedsRebinding((Delegate)value, map) ? RemapCallback((Delegate)value, map) : value,
                _ => RemapElement(value, map),
            };
            if (!ReferenceEquals(remapped, value))
                field.Field.SetValue(copy, remapped);
        }
    }

    private static Array RefillArray(Array source, object? old, Dictionary<object, object> map, PooledCopy owner)
    {
        if (old is not Array array || array.GetType() != source.GetType() || array.Length != source.Length || !owner.Owns(array))
        {
            var copy = CopyArray(source, map);
            owner.OwnedContainers.Add(copy);
            return copy;
        }
        Array.Copy(source, array, source.Length);
        if (!source.GetType().GetElementType()!.IsValueType)
        {
            for (var i = 0; i < array.Length; i++)
                array.SetValue(RemapElement(array.GetValue(i), map), i);
        }
        return array;
    }

    private static System.Collections.IList RefillList(System.Collections.IList source, object? old, Dictionary<object, object> map, PooledCopy owner)
    {
        if (old is not System.Collections.IList list || list.GetType() != source.GetType() || !owner.Owns(list))
        {
            var copy = CopyList(source, map);
            owner.OwnedContainers.Add(copy);
            return copy;
        }
        list.Clear();
        for (var i = 0; i < source.Count; i++)
            list.Add(RemapElement(source[i], map));
        return list;
    }

    /// <summary>Whether a callback is bound to a part of the template, or to a closure that captured one: then the copy needs its own.</summary>
    private static bool NeedsRebinding(Delegate callback, Dictionary<object, object> map)
    {
        if (!callback.HasSingleTarget)
            return true;
        var target = callback.Target;
        return target != null && (map.ContainsKey(target) || (IsClosure(target.GetType()) && CapturesTemplate(target, map, depth: 0)));
    }

    private static readonly ConcurrentDictionary<Type, Action<object, object>> FieldCopiers = new();

    /// <summary>
    /// Copies every field a component type declares below <see cref="Component"/> from one instance to
    /// another, as a member-wise clone does, readonly fields included and without boxing a value.
    /// </summary>
    private static Action<object, object> FieldCopierOf(Type type) => FieldCopiers.GetOrAdd(type, static t =>
    {
        // A game compiled to native code ahead of time cannot make code as it runs: there, each field by reflection.
        if (!RuntimeFeature.IsDynamicCodeSupported)
            return ReflectedFieldCopier(t);
        var method = new DynamicMethod("CopyFields" + t.Name, null, [typeof(object), typeof(object)], typeof(TemplateCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    });

    private static Action<object, object> ReflectedFieldCopier(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        var all = fields.ToArray();
        return (source, target) =>
        {
            foreach (var field in all)
                field.SetValue(target, field.GetValue(source));
        };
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

    /// <summary>
    /// A value held where any reference may stand (an element, or a field typed as object, an interface
    /// or an abstract class): remapped when it is part of the template, copied when it is an array, a
    /// list or a callback, shared otherwise.
    /// </summary>
    private static object? RemapElement(object? item, Dictionary<object, object> map) => item switch
    {
        null => null,
        _ when map.TryGetValue(item, out var mapped) => mapped,
        Delegate callback => RemapCallback(callback, map),
        Array array => CopyArray(array, map),
        System.Collections.IList list when IsList(list.GetType()) => CopyList(list, map),
        _ => item,
    };

    private static Delegate? RemapCallback(Delegate callback, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var single in callback.GetInvocationList())
        {
            var target = single.Target;
            var mappedTarget = target == null ? null : RemapTarget(target, map);
            var rebound = mappedTarget != null && !ReferenceEquals(mappedTarget, target)
                ? Delegate.CreateDelegate(single.GetType(), mappedTarget, single.Method)
                : single;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>
    /// The target a copied callback is bound to: the copy of a template part, or for a lambda, a copy of
    /// the closure it captured with its captured parts remapped (a closure that captures nothing of the
    /// template stays shared).
    /// </summary>
    private static object RemapTarget(object target, Dictionary<object, object> map)
    {
        if (map.TryGetValue(target, out var mapped))
            return mapped;
        if (!IsClosure(target.GetType()) || !CapturesTemplate(target, map, depth: 0))
            return target;
        var copy = CloneObject(target);
        map[target] = copy;
        foreach (var field in ClosureFields(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null)
                continue;
            var remapped = IsClosure(value.GetType()) ? RemapTarget(value, map) : RemapElement(value, map);
            if (!ReferenceEquals(remapped, value))
                field.SetValue(copy, remapped);
        }
        return copy;
    }

    private static bool CapturesTemplate(object closure, Dictionary<object, object> map, int depth)
    {
        if (depth > 8)
            return false;
        foreach (var field in ClosureFields(closure.GetType()))
        {
            var value = field.GetValue(closure);
            if (value == null)
                continue;
            if (map.ContainsKey(value))
                return true;
            if (IsClosure(value.GetType()) && CapturesTemplate(value, map, depth + 1))
                return true;
        }
        return false;
    }

    private static bool IsClosure(Type type) => ClosureTypes.GetOrAdd(type, static t =>
        t.IsClass && t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false));

    private static readonly ConcurrentDictionary<Type, bool> ClosureTypes = new();

    private static FieldInfo[] ClosureFields(Type type) => ClosureFieldsByType.GetOrAdd(type, static t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsValueType)
            .ToArray());

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ClosureFieldsByType = new();

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneObject(object source) => MemberwiseCloneMethod.Invoke(source, null)!;

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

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
        if (IsList(type))
            return FieldKind.List;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || type == typeof(object) || type.IsInterface || type.IsAbstract)
            return FieldKind.Reference;
        return FieldKind.Other;
    }
}
