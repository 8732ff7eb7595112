using System.Runtime.InteropServices;

namespace Vantorix.Platform.Storage;

/// <summary>
/// What a path names once links are followed. .NET reports pipes and devices as plain files, and
/// opening a pipe blocks for good, so the type is asked of the system before anything is opened.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other,
    }

    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library without statx: fall back to what .NET can tell.
            }
        }

        return Directory.Exists(path) ? Kind.Directory : File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    private static unsafe Kind OfLinux(string path)
    {
        // struct statx is laid out the same on every architecture; stx_mode is the u16 at byte 28.
        var buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            // ENOENT, ENOTDIR: nothing there. Anything else (no search permission on the way) is left
            // to the open that follows, which reports it as unreadable.
            return Marshal.GetLastPInvokeError() is 2 or 20 ? Kind.Missing : Kind.Regular;
        }

        var mode = *(ushort*)(buffer + 28) & TypeMask;
        return mode switch
        {
            RegularType => Kind.Regular,
            DirectoryType => Kind.Directory,
            _ => Kind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
