/*
 * Decides how YamlNode counts its items and which nodes ValueReader accepts.
 */
namespace Vantorix.Platform.Scenes;

internal enum YamlNodeKind
{
    Scalar,
    Sequence,
    Mapping,
}
