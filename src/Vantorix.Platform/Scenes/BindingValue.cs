using System.Reflection;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>A button binding: target object, the component slot and method found on it, and the argument.</summary>
internal sealed class BindingValue(ReferenceValue target, string operation, YamlNode? argument) : ValueSpec
{
    public ReferenceValue Target { get; } = target;

    public string Operation { get; } = operation;

    /// <summary>The argument as written; converted once the method (and so its parameter type) is known.</summary>
    public YamlNode? ArgumentNode { get; } = argument;

    public MethodInfo? Method { get; set; }

    public object? Argument { get; set; }

    /// <summary>For an operation taking an object: the index of the object the argument's path names.</summary>
    public int? ArgumentObject { get; set; }

    public override object? Create(BuildContext context, int offset)
    {
        var receiver = context.ComponentAt(offset + Target.Index, Target.Slot);
        var argument = ArgumentObject is { } a ? context.ObjectAt(offset + a) : Argument;
        return receiver is null || (ArgumentObject is not null && argument is null) ? null : new OperationBinding(receiver.GameObject, receiver, Method!, argument);
    }
}
