namespace Vantorix.Platform.Storage;

/// <summary>The three value types a preference key can hold; the file keeps one section per kind.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
