namespace Vantorix.Platform.Diagnostics;

/// <summary>Warnings and errors to standard error, the rest (when asked for) to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lines below this level stay out of the console (they still reach the log file).</summary>
    public LogLevel Minimum { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }

        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == LogLevel.Info ? message : $"{level.ToString().ToUpperInvariant()}: {message}");
    }
}
