namespace Vantorix.Platform.Scenes;

/// <summary>A member and the value a file gives it.</summary>
internal readonly record struct FieldValue(MemberBinding Member, ValueSpec Value)
{
    public static void ApplyAll(FieldValue[] fields, object target, BuildContext context, int offset)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].Member.Set(target, fields[i].Value.Create(context, offset));
        }
    }
}
