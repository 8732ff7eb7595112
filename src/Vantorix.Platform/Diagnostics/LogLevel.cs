/*
 * Ranks lines by severity; ConsoleLogSink compares levels with <, so order matters.
 */
namespace Vantorix.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
