using System.Runtime.InteropServices;

namespace PaperChase.Engine.Storage;

/// <summary>The file type of a path on Linux and macOS, asked of the C library without opening the file.</summary>
static class UnixFileKind
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const int FormatMask = 0xF000, RegularBits = 0x8000, DirectoryBits = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int LinuxStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern int MacStatArm([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    static extern int MacStatIntel([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    public static FileKind Of(string path)
    {
        var buffer = new byte[512];
        int result, modeOffset;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // struct statx: stx_mode is the 16-bit field at byte 28 on every architecture.
                result = LinuxStatx(AtFdCwd, path, 0, StatxType, buffer);
                modeOffset = 28;
            }
            else if (OperatingSystem.IsMacOS())
            {
                // The 64-bit-inode struct stat: st_dev (4 bytes), then the 16-bit st_mode.
                result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? MacStatIntel(path, buffer) : MacStatArm(path, buffer);
                modeOffset = 4;
            }
            else
            {
                return Fallback(path);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return Fallback(path);
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
        }
        int mode = BitConverter.ToUInt16(buffer, modeOffset) & FormatMask;
        return mode switch
        {
            RegularBits => FileKind.Regular,
            DirectoryBits => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    static extern int Close(int fd);

    /// <summary>fsync(2) on a folder, so the names in it (a rename just made) are on disk. Best effort.</summary>
    public static void SyncFolder(string folder)
    {
        try
        {
            const int readOnly = 0; // O_RDONLY on every Unix
            int fd = Open(folder, readOnly);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // No C library to ask: the rename still stands, it is only not forced to disk yet.
        }
    }

    /// <summary>Without the C library's help: folders are told apart, special files are not.</summary>
    static FileKind Fallback(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }
}
