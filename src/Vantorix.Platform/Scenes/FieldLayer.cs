namespace Vantorix.Platform.Scenes;

/// <summary>Field values written in one file for one component; references count objects from <see cref="Offset"/>.</summary>
internal readonly record struct FieldLayer(FieldValue[] Values, int Offset);
