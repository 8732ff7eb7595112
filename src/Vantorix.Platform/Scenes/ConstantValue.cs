namespace Vantorix.Platform.Scenes;

/// <summary>An immutable value (number, text, enum, vector, colour) boxed once when the file is read.</summary>
internal sealed class ConstantValue(object? value, string? text = null) : ValueSpec
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;

    /// <summary>For a value of a type read from one string (a picture): that string, so a baked scene can read it again.</summary>
    public string? Text { get; } = text;

    public override object? Create(BuildContext context, int offset) => Value;
}
