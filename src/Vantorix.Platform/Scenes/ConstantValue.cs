namespace Vantorix.Platform.Scenes;

/// <summary>An immutable value (number, text, enum, vector, colour) boxed once when the file is read.</summary>
internal sealed class ConstantValue(object? value) : ValueSpec
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;

    public override object? Create(BuildContext context, int offset) => Value;
}
