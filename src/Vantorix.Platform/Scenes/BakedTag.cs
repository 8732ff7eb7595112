namespace Vantorix.Platform.Scenes;

/// <summary>What the next value of a baked scene is.</summary>
internal enum BakedTag : byte
{
    Null,
    String,
    Float,
    Int,
    Bool,
    Double,
    Long,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Text,
    Reference,
    Collection,
    Nested,
    Binding,
    Constant,
}
