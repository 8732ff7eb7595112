/*
 * Copies an object tree in two passes. CopyTree first builds detached copies of the objects and
 * components and records each template-to-copy pair in a map; Remap then walks the copied
 * components' fields and swaps references through that map. Only after this does Instantiate place
 * the copy under its parent or in the active scene and refresh activation.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vantorix.Platform.Core;

/// <summary>
/// Copies of templates. Fields are copied member by member; references into the copied
/// subtree are pointed at the copies, and lists and arrays are copied so the copy never
/// shares a collection with its template.
/// </summary>
public sealed partial class Runtime
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection; it copies shallowly, so reference fields
    /// still point at the template's objects until Remap runs.
    /// </summary>
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal T Instantiate<T>(T template, Transform? parent)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        var sourceObject = template switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"cannot copy a {template.GetType().Name}", nameof(template)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(sourceObject, map);
        // This needs the finished map, because a component may refer to one that is copied later
        // in the tree.
        foreach (var (_, made) in map)
        {
            if (made is Component c and not Transform)
            {
                Remap(c, map);
            }
        }

        // CopyTree sets the local pose of children only, so the root's is set here; under a parent
        // it is relative to that parent.
        copy.Transform.LocalPosition = sourceObject.Transform.LocalPosition;
        copy.Transform.LocalRotation = sourceObject.Transform.LocalRotation;
        copy.Transform.LocalScale = sourceObject.Transform.LocalScale;
        if (parent is not null)
        {
            parent.AddChildRaw(copy.Transform);
            copy.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            copy.AttachToScene(Scenes.ActiveScene);
        }

        // Comes last, so activation meets a copy whose references are remapped and whose place in
        // the tree is settled.
        Activation.Refresh(copy, false);
        // The map leads from the template to its counterpart, so passing a component returns the
        // copied component, not its object.
        return (T)map[template];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        // A copy holds everything of its template, so a part not yet made is made first.
        source.BuildIfDeferred();
        var copy = new GameObject(source.Name, detached: true)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            // The new object already has its own transform, paired in the map above.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.ResetRuntimeState();
            map[c] = clone;
            clone.Attach(copy);
            copy.AttachComponentRaw(clone);
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.LocalPosition = child.LocalPosition;
            childCopy.Transform.LocalRotation = child.LocalRotation;
            childCopy.Transform.LocalScale = child.LocalScale;
            copy.Transform.AddChildRaw(childCopy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// Replaces the collected fields of a component or data object with their mapped values; fields
    /// whose value maps to itself, such as null or an outside object, are not written.
    /// </summary>
    private static void Remap(object c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in CopiedFields.GetOrAdd(c.GetType(), FieldsOf))
        {
            var value = f.GetValue(c);
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(value, mapped))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    /// <summary>
    /// Maps one value, recursing into collections and data. For example, a list [A, X] with A
    /// inside the copied tree and X outside becomes a new list [copy of A, X].
    /// </summary>
    private static object? MapValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject o:
                return map.TryGetValue(o, out var m) ? m : o;
            case Array { Rank: 1 } array:
                var arrayCopy = (Array)array.Clone();
                // Value-type elements are already duplicated by Clone; only reference elements
                // need mapping.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < arrayCopy.Length; i++)
                    {
                        arrayCopy.SetValue(MapValue(arrayCopy.GetValue(i), map), i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(MapValue(item, map));
                }

                return listCopy;
            case not null when IsPlainData(value.GetType()):
                // Authored data (tracks, keys, settings rows) is copied so the copy can change it alone.
                var dataCopy = CloneMethod.Invoke(value, null)!;
                // Data copies are not entered in the map, so one data object held by two fields
                // becomes two separate copies.
                Remap(dataCopy, map);
                return dataCopy;
            default:
                // Null, strings and other unmatched types, such as dictionaries, keep the same
                // reference.
                return value;
        }
    }

    /// <summary>
    /// The attribute must be on the class itself, not inherited; a class without a namespace also
    /// qualifies.
    /// </summary>
    private static bool IsPlainData(Type type) =>
        type.IsClass && type.IsDefined(typeof(SerializableAttribute), false) && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type != typeof(string) && !type.IsArray && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static FieldInfo[] FieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        // GetFields omits private fields of base classes, so each level is read with DeclaredOnly,
        // stopping before the engine's own base types.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value types, strings and readonly fields stay as the shallow clone left them.
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
