/*
 * Tells Play whether to resume (Paused), restart (Stopped) or do nothing.
 */
namespace Vantorix.Platform.Cutscenes;

public enum DirectorState
{
    Stopped,
    Playing,
    Paused,
}
