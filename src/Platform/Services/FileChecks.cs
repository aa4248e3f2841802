using System.Runtime.InteropServices;

namespace Platform;

/// <summary>What a path names, as far as reading a small settings file from it is concerned.</summary>
internal enum FileKind { Missing, Regular, Directory, Other }

/// <summary>
/// File-system facts .NET does not expose: whether a path is a regular file (not a FIFO or a device,
/// which would block or never end when read) and a directory flush so a rename survives a power cut.
/// On systems without these calls the answers fall back to what .NET can tell.
/// </summary>
internal static class FileChecks
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40, StatxBytes = 256;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000;
    private const int OpenReadOnly = 0, OpenCloseOnExec = 0x80000;
    private const int NoSuchEntry = 2, NotDirectory = 20;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern unsafe int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int Close(int fd);

    private static bool s_noStatx = !OperatingSystem.IsLinux();
    private static bool s_noSync = !OperatingSystem.IsLinux();

    /// <summary>The kind of file at <paramref name="path"/> (symbolic links followed) and its size in bytes.</summary>
    public static unsafe FileKind Kind(string path, out long size)
    {
        size = 0;
        if (!s_noStatx)
        {
            try
            {
                byte* buffer = stackalloc byte[StatxBytes];
                if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) == 0)
                {
                    int mode = *(ushort*)(buffer + ModeOffset) & TypeMask;
                    size = *(long*)(buffer + SizeOffset);
                    return mode switch { TypeRegular => FileKind.Regular, TypeDirectory => FileKind.Directory, _ => FileKind.Other };
                }
                int err = Marshal.GetLastPInvokeError();
                if (err is NoSuchEntry or NotDirectory) return FileKind.Missing;
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { s_noStatx = true; }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        size = new FileInfo(path).Length;
        return FileKind.Regular;
    }

    /// <summary>Flushes a directory's entries, so a file renamed into it stays renamed after a crash. Best effort.</summary>
    public static void SyncDirectory(string directory)
    {
        if (s_noSync) return;
        try
        {
            int fd = Open(directory, OpenReadOnly | OpenCloseOnExec);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException) { s_noSync = true; }
    }
}
