using System.Collections.Concurrent;
using System.Reflection;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// The component types a scene file may name. Only types registered here are ever created
/// by the loader, so a file cannot make the game instantiate an arbitrary type of the process.
/// Registration happens at start-up; lookups are safe from the loader's worker thread.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly object gate = new();
    private readonly ConcurrentDictionary<string, Type> byName = new(StringComparer.Ordinal);

    /// <summary>A registry holding the platform's own components (colliders, renderers, widgets ...).</summary>
    public static ComponentRegistry CreateDefault()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        return registry;
    }

    /// <summary>Every registered type, for tools.</summary>
    public IReadOnlyCollection<Type> Types
    {
        get
        {
            var set = new HashSet<Type>(byName.Values);
            return set;
        }
    }

    /// <summary>Adds every public non-abstract component class of the assembly that a file could create (Transform excepted).</summary>
    /// <exception cref="InvalidOperationException">Two component classes share a simple name.</exception>
    public ComponentRegistry RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (IsComponentClass(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                Register(type);
            }
        }

        return this;
    }

    /// <summary>Adds one component class by its simple and full name; registering it again is harmless.</summary>
    public ComponentRegistry Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsComponentClass(type) || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} is not a component class with a parameterless constructor", nameof(type));
        }

        lock (gate)
        {
            if (byName.TryGetValue(type.Name, out var existing) && existing != type)
            {
                throw new InvalidOperationException(
                    $"two component classes are named {type.Name}: {existing.FullName} and {type.FullName}; scene files could not tell them apart");
            }

            byName[type.Name] = type;
            byName[type.FullName ?? type.Name] = type;
        }

        return this;
    }

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    private static bool IsComponentClass(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && type != typeof(Transform) && typeof(Component).IsAssignableFrom(type);
}
