namespace Vantorix.Platform.Scenes;

/// <summary>A plain [Serializable] class or struct written as a mapping of its fields.</summary>
internal sealed class NestedValue(Type type, FieldValue[] fields) : ValueSpec
{
    public FieldValue[] Fields => fields;

    public override object? Create(BuildContext context, int offset)
    {
        var value = Activator.CreateInstance(type)!;
        FieldValue.ApplyAll(fields, value, context, offset);
        return value;
    }
}
