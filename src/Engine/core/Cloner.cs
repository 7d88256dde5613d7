/*
 * Copies a scene object in two passes. Clone first has CreateShell build an inactive twin of the
 * hierarchy, which records objects and components against their copies in a map and lists the
 * component pairs; CopyMembers then moves values across each pair through CopyValue. The passes
 * cannot be merged, because a field may refer to an object that is built later. MembersOf decides
 * by reflection which members to move and caches the answer per component type. Parenting and
 * activation come last, so waking components find their values in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. What a component's copy receives is its configuration:
/// public and internal fields, private fields marked [SerializeField], and properties with a public
/// getter and a public or internal setter. Private runtime state is left as a fresh instance makes it.
/// References to objects inside the copied hierarchy are pointed at their copies; lists, arrays,
/// dictionaries, sets, queues and [Serializable] data classes are copied; anything else (sprites, clips, other
/// assets) is shared; delegates and events are not copied; [NonSerialized] fields are skipped.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Keyed by the concrete component type and kept for the process; later copies reuse the
    /// arrays, so they must not be changed.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Member[]> Members = new();

    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays)
        where T : EngineObject
    {
        var sourceObject = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied", nameof(original)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();

        // The copy is built inactive so nothing in it wakes before every field is in place.
        var root = CreateShell(sourceObject, map, pairs);
        root.Name = sourceObject.Name + "(Clone)";

        // Shared by all pairs, so a list that two components both hold is copied once and both
        // copies hold the same new list. Keys are compared by reference, since two equal but
        // separate objects need separate copies.
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (from, to) in pairs)
        {
            CopyMembers(from, to, map, copies);
        }

        // Parenting waits until the source's children have been walked, so an object can be copied
        // under itself without the copy being copied in turn.
        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays);
        }

        if (sourceObject.ActiveSelf)
        {
            root.SetActive(true);
        }

        return (T)map[original];
    }

    private static GameObject CreateShell(GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateInactive(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        var sourceTransform = source.Transform;
        // AddComponent swaps the transform for one of the special type, so this comes before the
        // map and pairs take copy.Transform; otherwise they would hold the replaced one.
        if (sourceTransform.GetType() != typeof(Transform))
        {
            copy.AddComponent(sourceTransform.GetType());
        }

        copy.Transform.CopyLocalFrom(sourceTransform);
        map[source] = copy;
        map[sourceTransform] = copy.Transform;
        pairs.Add((sourceTransform, copy.Transform));

        foreach (var child in sourceTransform.Children)
        {
            var childCopy = CreateShell(child.GameObject, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            childCopy.Transform.CopyLocalFrom(child);
            if (child.GameObject.ActiveSelf)
            {
                // Set only once the child hangs under an inactive copy: it is still inactive in
                // the hierarchy, so changing the flag alone skips no callback.
                childCopy.SetActiveSelfQuietly(true);
            }
        }

        var components = source.Components;
        // Index 0 is the transform, handled above.
        for (var i = 1; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var cc = copy.AddComponent(c.GetType());
            map[c] = cc;
            pairs.Add((c, cc));
        }

        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> copies)
    {
        // MembersOf leaves out what Behaviour declares, so the enabled flag is carried over by
        // hand.
        if (from is Behaviour fb && to is Behaviour tb)
        {
            tb.Enabled = fb.Enabled;
        }

        foreach (var m in MembersOf(from.GetType()))
        {
            // The guard is per member: a setter that throws costs that one value, and the rest are
            // still copied.
            try
            {
                m.Set(to, CopyValue(m.Get(from), map, copies));
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
            {
                var inner = e is TargetInvocationException { InnerException: { } ie } ? ie : e;
                Debug.LogError($"Instantiate: copying {from.GetType().Name}.{m.Name} of {from.Name} failed: {inner.Message}");
            }
        }
    }

    /// <summary>
    /// Picks the way to copy by the value's runtime type and calls itself for items and fields. A
    /// new collection or object enters copies before it is filled, so a node whose Next field is
    /// itself finds its own copy at the lookup instead of recursing without end.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> copies)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Delegate:
                return value is Delegate ? null : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (copies.TryGetValue(value, out var done))
        {
            return done;
        }

        switch (value)
        {
            case Array array when array.Rank == 1:
                {
                    var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                    copies[value] = copy;
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(CopyValue(array.GetValue(i), map, copies), i);
                    }

                    return copy;
                }

            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                    copies[value] = copy;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, map, copies));
                    }

                    return copy;
                }

            case IDictionary dict when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>):
                {
                    // The comparer goes with the copy; without it a dictionary built to ignore
                    // case would stop finding "Key" under "key".
                    var comparer = type.GetProperty("Comparer")!.GetValue(value);
                    var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
                    copies[value] = copy;
                    foreach (DictionaryEntry e in dict)
                    {
                        copy[CopyValue(e.Key, map, copies)!] = CopyValue(e.Value, map, copies);
                    }

                    return copy;
                }
        }

        // Accepts only framework collections with an empty constructor and a public Add or Enqueue
        // for their type arguments. A Stack has neither method, so it falls through and is shared.
        if (value is IEnumerable items && type.IsGenericType && type.Namespace == "System.Collections.Generic"
            && type.GetConstructor(Type.EmptyTypes) != null
            && (type.GetMethod("Add", type.GetGenericArguments()) ?? type.GetMethod("Enqueue", type.GetGenericArguments())) is { } add)
        {
            // Sets, queues and the like: a new collection of the copied items.
            var copy = Activator.CreateInstance(type)!;
            copies[value] = copy;
            var args = new object?[1];
            foreach (var item in items)
            {
                args[0] = CopyValue(item, map, copies);
                add.Invoke(copy, args);
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !IsFrameworkType(type))
        {
            // No constructor or field initialiser runs here, so the class needs no parameterless
            // constructor, and a [NonSerialized] field holds its type's default instead of an
            // initial value.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            copies[value] = copy;
            // Walks up the base classes because reflection does not return a base's private fields
            // when asked for the derived type's.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(NonSerializedAttribute)))
                    {
                        f.SetValue(copy, CopyValue(f.GetValue(value), map, copies));
                    }
                }
            }

            return copy;
        }

        return value;
    }

    private static bool IsFrameworkType(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    private static Member[] MembersOf(Type type) => Members.GetOrAdd(type, static t =>
    {
        var list = new List<Member>();
        var chain = new List<Type>();
        // For Enemy : Unit : Behaviour this collects Enemy and Unit, then stops. A plain Transform
        // gives an empty list, as its placement is copied with the shell.
        for (var x = t; x != null && !IsEngineBase(x); x = x.BaseType)
        {
            chain.Add(x);
        }

        // Base classes first, so a subclass's setters run after the ones they may build on.
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var x in chain)
        {
            foreach (var f in x.GetFields(flags))
            {
                var visible = f.IsPublic || f.IsAssembly || f.IsFamilyOrAssembly || f.IsDefined(typeof(SerializeFieldAttribute));
                // The backing field of an auto-property carries CompilerGenerated and is skipped,
                // so such a value can only arrive through its property.
                if (visible && !f.IsDefined(typeof(NonSerializedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    list.Add(new Member(f.Name, f.GetValue, f.SetValue));
                }
            }

            foreach (var p in x.GetProperties(flags))
            {
                var get = p.GetMethod;
                var set = p.SetMethod;
                // An override is skipped at the class that overrides: the entry of the class that
                // first declared the property reaches it through virtual dispatch, so the setter
                // runs once. Indexers are out because they need arguments.
                if (get is not { IsPublic: true } || set == null || !(set.IsPublic || set.IsAssembly) || p.GetIndexParameters().Length > 0
                    || typeof(Delegate).IsAssignableFrom(p.PropertyType) || get.IsVirtual && get.GetBaseDefinition().DeclaringType != x)
                {
                    continue;
                }

                list.Add(new Member(p.Name, p.GetValue, p.SetValue));
            }
        }

        return list.ToArray();
    });

    /// <summary>
    /// The walk must stop here because these classes hold identity and engine state. Copying Name
    /// through a component, for example, would rename its GameObject and undo "(Clone)", and
    /// IsDestroyed, with its internal setter, would qualify too.
    /// </summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(Transform) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject) || t == typeof(object);

    private sealed record Member(string Name, Func<object?, object?> Get, Action<object?, object?> Set);
}
