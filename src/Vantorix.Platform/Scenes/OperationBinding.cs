using System.Reflection;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// What a button does when pressed: call a public operation, by name, on the first component of the
/// target object that has it, with at most one argument (int, float, string, bool or an object). Scene files
/// check the operation exists when they load; bindings made in code find it on first use.
/// Serializable, with writable fields, so copies made by Instantiate are pointed at the copied objects.
/// </summary>
[Serializable]
public sealed class OperationBinding
{
    private Component? receiver;
    private MethodInfo? method;
    private object?[]? arguments;

    public OperationBinding(GameObject? target, string operation, object? argument = null)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    internal OperationBinding(GameObject target, Component receiver, MethodInfo method, object? argument)
        : this(target, method.Name, argument)
    {
        this.receiver = receiver;
        Use(method);
    }

    public GameObject? Target { get; private set; }

    public string Operation { get; }

    public object? Argument { get; }

    /// <summary>Calls the operation; a missing target or operation, or one that throws, is logged and skipped.</summary>
    public void Invoke()
    {
        if (!EngineObject.IsAlive(Target))
        {
            Log.Error($"Button operation {Operation}: its target object no longer exists");
            return;
        }

        if (!EngineObject.IsAlive(receiver) || method is null)
        {
            (receiver, var found) = Resolve(Target);
            if (receiver is null || found is null)
            {
                Log.Error($"Button operation {Operation}: {Target.Path} has no component with a public {Operation}({Argument?.GetType().Name})");
                return;
            }

            Use(found);
        }

        try
        {
            method!.Invoke(receiver, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Log.Error($"Button operation {receiver.GetType().Name}.{Operation} on {Target.Path} failed: {inner.GetType().Name}: {inner.Message}");
        }
    }

    public override string ToString() => $"{Target?.Name ?? "(none)"}.{Operation}({Argument})";

    private void Use(MethodInfo found)
    {
        method = found;
        arguments = found.GetParameters().Length == 0 ? null : [Argument];
    }

    private (Component?, MethodInfo?) Resolve(GameObject target)
    {
        Func<Type, bool>? accepts = Argument is null ? null : t => t.IsInstanceOfType(Argument);
        foreach (var c in target.Components)
        {
            if (!c.IsDestroyed && Operations.Find(c.GetType(), Operation, accepts) is { } m)
            {
                return (c, m);
            }
        }

        return (null, null);
    }
}
