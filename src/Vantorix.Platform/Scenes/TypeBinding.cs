using System.Collections.Concurrent;
using System.Reflection;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// The members of a type that scene files may set: public instance fields first, then public
/// settable properties, matched by exact name. Built once per type and shared between threads.
/// </summary>
internal sealed class TypeBinding
{
    private static readonly ConcurrentDictionary<Type, TypeBinding> Cache = new();

    private readonly Dictionary<string, MemberBinding> members = new(StringComparer.Ordinal);

    private TypeBinding(Type type)
    {
        Type = type;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !IsEngineBase(f.DeclaringType))
            {
                members.TryAdd(f.Name, new MemberBinding(f));
            }
        }

        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsEngineBase(p.DeclaringType))
            {
                members.TryAdd(p.Name, new MemberBinding(p));
            }
        }

    }

    public Type Type { get; }

    /// <summary>The settable names, listed in errors about an unknown one.</summary>
    public string MemberNames
    {
        get
        {
            var names = new List<string>(members.Keys);
            names.Sort(StringComparer.Ordinal);
            return names.Count == 0 ? "none" : string.Join(", ", names);
        }
    }

    public static TypeBinding Of(Type type) => Cache.GetOrAdd(type, static t => new TypeBinding(t));

    public bool TryGet(string name, out MemberBinding member) => members.TryGetValue(name, out member!);

    // Name and Tag belong to the object, not the component; a file sets them on the object itself.
    private static bool IsEngineBase(Type? declaring) => declaring == typeof(EngineObject) || declaring == typeof(Component);
}
