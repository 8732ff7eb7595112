using System.Collections.Concurrent;
using System.Reflection;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Finds the public operations a binding may call: methods of the component's own classes
/// (not the engine's base classes) taking nothing or one argument.
/// </summary>
internal static class Operations
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Candidates = new();

    /// <summary>The first method of that name whose parameter list suits; <paramref name="accepts"/> is null for none.</summary>
    public static MethodInfo? Find(Type componentType, string name, Func<Type, bool>? accepts)
    {
        foreach (var m in Candidates.GetOrAdd((componentType, name), static key => Collect(key.Item1, key.Item2)))
        {
            var ps = m.GetParameters();
            if (accepts is null ? ps.Length == 0 : ps.Length == 1 && accepts(ps[0].ParameterType))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The names a component offers, for an error about a missing one.</summary>
    public static string NamesOn(IEnumerable<Type> componentTypes)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in componentTypes)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (IsOperation(m))
                {
                    names.Add(m.Name);
                }
            }
        }

        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    private static MethodInfo[] Collect(Type type, string name)
    {
        var list = new List<MethodInfo>();
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name == name && IsOperation(m))
            {
                list.Add(m);
            }
        }

        return [.. list];
    }

    private static bool IsOperation(MethodInfo m)
    {
        var declaring = m.DeclaringType;
        return !m.IsSpecialName && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1
            && declaring is not null && declaring != typeof(object) && declaring != typeof(EngineObject)
            && declaring != typeof(Component) && declaring != typeof(Behaviour) && declaring != typeof(Transform);
    }
}
