using System.Collections.Concurrent;
using System.Reflection;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// The component types a scene file may name. Only types registered here are ever created
/// by the loader, so a file cannot make the game instantiate an arbitrary type of the process.
/// Registration happens at start-up; lookups are safe from the loader's worker thread. An
/// assembly's classes are listed on the first lookup by simple name: a baked scene names
/// classes in full, and each is then found in its assembly alone.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly object gate = new();
    private readonly ConcurrentDictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly List<Assembly> assemblies = [];
    private readonly List<Assembly> unlisted = [];

    /// <summary>A registry holding the platform's own components (colliders, renderers, widgets ...).</summary>
    public static ComponentRegistry CreateDefault()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        return registry;
    }

    /// <summary>Every registered type, for tools.</summary>
    /// <exception cref="InvalidOperationException">Two component classes share a simple name.</exception>
    public IReadOnlyCollection<Type> Types
    {
        get
        {
            ListAssemblies();
            var set = new HashSet<Type>(byName.Values);
            return set;
        }
    }

    /// <summary>The assemblies the registered classes come from, each once.</summary>
    internal List<Assembly> Assemblies
    {
        get
        {
            lock (gate)
            {
                return [.. assemblies];
            }
        }
    }

    /// <summary>Adds every public non-abstract component class of the assembly that a file could create (Transform excepted).</summary>
    /// <remarks>Two component classes that share a simple name are refused (InvalidOperationException) when the classes are first listed.</remarks>
    public ComponentRegistry RegisterAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Contains(assembly))
            {
                assemblies.Add(assembly);
            }

            unlisted.Add(assembly);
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
            if (!assemblies.Contains(type.Assembly))
            {
                assemblies.Add(type.Assembly);
            }
        }

        return this;
    }

    /// <exception cref="InvalidOperationException">Two component classes share a simple name.</exception>
    public bool TryGet(string name, out Type type)
    {
        if (byName.TryGetValue(name, out type!))
        {
            return true;
        }

        if (name.Contains('.') && FindByFullName(name) is { } found)
        {
            type = found;
            return true;
        }

        return ListAssemblies() && byName.TryGetValue(name, out type!);
    }

    private Type? FindByFullName(string name)
    {
        Assembly[] pending;
        lock (gate)
        {
            pending = [.. unlisted];
        }

        foreach (var assembly in pending)
        {
            if (assembly.GetType(name, throwOnError: false) is { IsVisible: true } type && IsComponentClass(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                // Under its full name only: its simple name is checked against the others when the assembly is listed.
                return byName.GetOrAdd(name, type);
            }
        }

        return null;
    }

    /// <summary>Registers the classes of assemblies not listed yet; false when there were none.</summary>
    private bool ListAssemblies()
    {
        lock (gate)
        {
            if (unlisted.Count == 0)
            {
                return false;
            }

            foreach (var assembly in unlisted)
            {
                foreach (var type in assembly.GetExportedTypes())
                {
                    if (IsComponentClass(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                    {
                        Register(type);
                    }
                }
            }

            unlisted.Clear();
            return true;
        }
    }

    private static bool IsComponentClass(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && type != typeof(Transform) && typeof(Component).IsAssignableFrom(type);
}
