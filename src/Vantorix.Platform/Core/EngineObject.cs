using System.Diagnostics.CodeAnalysis;

namespace Vantorix.Platform.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so
/// behaviours that hold a reference to something already gone see it as missing.
/// </summary>
public abstract class EngineObject
{
    private string name = string.Empty;

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the object has been torn down at the end of a frame (or with its scene).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    public static bool IsAlive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.IsDestroyed;
        var bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;

    /// <summary>Destroys an object or component at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f) => Runtime.Require().RequestDestroy(target, delay);

    /// <summary>Copies a template object with its components and children into the active scene.</summary>
    public static T Instantiate<T>(T template)
        where T : EngineObject => Runtime.Require().Instantiate(template, null);

    /// <summary>Copies a template under a parent (null: the scene root).</summary>
    public static T Instantiate<T>(T template, Transform? parent)
        where T : EngineObject => Runtime.Require().Instantiate(template, parent);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        where T : EngineObject
    {
        var copy = Runtime.Require().Instantiate(template, null);
        var t = copy switch
        {
            GameObject go => go.Transform,
            Component c => c.Transform,
            _ => null,
        };
        t?.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target) => Runtime.Require().Scenes.KeepAcrossLoads(target);

    /// <summary>The first enabled component of type T on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>()
        where T : Component => Runtime.Require().Scenes.FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive)
        where T : Component => Runtime.Require().Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>()
        where T : Component => Runtime.Require().Scenes.FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive)
        where T : Component => Runtime.Require().Scenes.FindObjectsOfType<T>(includeInactive);
}
