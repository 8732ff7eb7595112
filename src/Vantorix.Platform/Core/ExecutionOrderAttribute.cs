namespace Vantorix.Platform.Core;

/// <summary>Orders Start, Update and FixedUpdate between behaviour classes: lower runs first, default 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
