using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// Opens raylib's window so that a display or OpenGL context that fails is reported instead of
/// ending the process. raylib's InitWindow goes on to set up its drawing after its platform failed,
/// calling OpenGL functions that were never loaded; here those calls are given harmless stand-ins,
/// so InitWindow returns and the failure is told.
/// </summary>
public static unsafe partial class WindowOpening
{
    // The platform's own failure lines (format strings, compared as they stand).
    private static readonly string[] FailureLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "GLAD: Cannot load OpenGL extensions",
    ];

    private static readonly nint StandInVersion = Marshal.StringToHGlobalAnsi("3.3 stand-in");
    private static readonly List<string> Said = [];
    private static TraceLogLevel shown = TraceLogLevel.Warning;
    private static bool failed;

    // An X server resets when its last client leaves, and refuses connections while it does: a
    // window opened again just after one closed (tests open several) would meet that. One idle
    // connection held for the process keeps the server from resetting under it.
    private static nint heldDisplay;

    /// <summary>Opens the window; null when it opened, otherwise why not (nothing is left open).</summary>
    /// <param name="shownFrom">The least serious raylib message still printed, as SetTraceLogLevel would.</param>
    public static string? Open(int width, int height, string title, TraceLogLevel shownFrom = TraceLogLevel.Warning)
    {
        HoldDisplay();
        Said.Clear();
        failed = false;
        shown = shownFrom;

        // Warnings must reach the callback, whatever the caller shows, to see the platform fail.
        Raylib.SetTraceLogLevel((TraceLogLevel)Math.Min((int)shownFrom, (int)TraceLogLevel.Warning));
        Raylib.SetTraceLogCallback(&OnTrace);
        try
        {
            Raylib.InitWindow(width, height, title);
            if (!failed && Raylib.IsWindowReady())
            {
                return null;
            }

            // Still under the callback: what the stand-ins complain of is not the player's business.
            failed = true;
            Raylib.CloseWindow();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(shownFrom);
        }

        // The platform's own errors say what failed; its summary line only that something did.
        var errors = Said.Where(s => s.StartsWith("GLFW: Error", StringComparison.Ordinal)).ToList();
        var reason = errors.Count > 0 ? string.Join("; ", errors) : Said.LastOrDefault() ?? "no reason was given";
        return $"the window cannot be opened ({reason}).";
    }

    private static void HoldDisplay()
    {
        if (heldDisplay != 0 || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        try
        {
            // The window library makes Xlib thread-safe first thing; older Xlibs want that before any display opens.
            _ = XInitThreads();
            heldDisplay = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: the window's own attempt says so.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        var format = new string(text);
        var line = Format(text, args) ?? format;
        if (failed)
        {
            return;
        }

        Said.Add(line);
        if (level >= (int)shown)
        {
            Console.WriteLine($"{(TraceLogLevel)level switch { TraceLogLevel.Warning => "WARNING", TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", _ => "INFO" }}: {line}");
        }

        if (FailureLines.Contains(format))
        {
            // From here InitWindow sets up drawing with no context: its OpenGL calls go to stand-ins.
            failed = true;
            _ = gladLoadGL(&StandIn);
        }
    }

    private static string? Format(sbyte* text, sbyte* args)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var buffer = stackalloc byte[512];
        var length = vsnprintf(buffer, 512, text, args);
        return length < 0 ? null : Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, 511));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint StandIn(sbyte* name) =>
        new string(name) == "glGetString" ? (nint)(delegate* unmanaged[Cdecl]<uint, nint>)&VersionStandIn : (nint)(delegate* unmanaged[Cdecl]<nint>)&Nothing;

    // Returns zero (no object, no error) to every caller, whatever it passed.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint Nothing() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static nint VersionStandIn(uint name) => StandInVersion;

    [LibraryImport("raylib")]
    private static partial int gladLoadGL(delegate* unmanaged[Cdecl]<sbyte*, nint> load);

    [LibraryImport("libc")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);
}
