using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Fenceline.Engine;

/// <summary>What stands at a path, looked at without following a link.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Link,
    Directory,
    Fifo,
    Device,
    Socket,
}

/// <summary>
/// The kind, size and identity of a file without opening it, so that a FIFO cannot block a read
/// and a planted link is seen for what it is. On Linux this asks the kernel (statx, whose layout is
/// the same on every architecture); elsewhere it falls back to what .NET reports, which cannot tell
/// a FIFO or a device from a file.
/// </summary>
internal readonly record struct FileShape(FileKind Kind, long Size, ulong Device, ulong Inode)
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxMode = 0x2;
    private const uint StatxIno = 0x100;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;

    // Open flags shared by the Linux architectures .NET runs on.
    private const int ORdOnly = 0;
    private const int OWrOnly = 1;
    private const int OCreat = 0x40;
    private const int OExcl = 0x80;
    private const int OAppend = 0x400;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;

    private static bool _kernelUnavailable;

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a symbolic link",
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    /// <summary>What stands at <paramref name="path"/> itself (a link is reported as a link).</summary>
    public static FileShape Of(string path)
    {
        if (!_kernelUnavailable && OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[StatxBufferSize];
                if (StatX(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxMode | StatxIno | StatxSize, buffer) == 0) return Decode(buffer);
                return new FileShape(FileKind.Missing, 0, 0, 0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _kernelUnavailable = true;
            }
        }

        return Managed(path);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading without waiting on a FIFO; null when there is nothing there.
    /// The caller checks <see cref="OfHandle"/> before reading.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path)
    {
        if (_kernelUnavailable || !OperatingSystem.IsLinux())
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return OpenRaw(path, ORdOnly | ONonBlock | OCloExec);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, not waiting on a FIFO. With <paramref name="createNew"/> the file is
    /// made (0600) and the open fails when anything, a link included, is already there: a new file is never made
    /// through a link. Without it nothing is created; null when there is nothing there.
    /// </summary>
    public static SafeFileHandle? OpenForAppending(string path, bool createNew)
    {
        if (_kernelUnavailable || !OperatingSystem.IsLinux())
            return File.OpenHandle(path, createNew ? FileMode.CreateNew : FileMode.Append, FileAccess.Write, FileShare.Read);
        return OpenRaw(path, OWrOnly | OAppend | ONonBlock | OCloExec | (createNew ? OCreat | OExcl : 0));
    }

    /// <summary>What an open handle refers to; null where the kernel cannot be asked.</summary>
    public static FileShape? OfHandle(SafeFileHandle handle)
    {
        if (_kernelUnavailable || !OperatingSystem.IsLinux()) return null;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            var buffer = new byte[StatxBufferSize];
            int fd = (int)handle.DangerousGetHandle();
            return StatXHandle(fd, string.Empty, AtEmptyPath, StatxType | StatxMode | StatxIno | StatxSize, buffer) == 0 ? Decode(buffer) : null;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Pushes the folder holding <paramref name="path"/> to the disk, so that a rename just made in it survives a
    /// power loss as well as a crash. Best effort: where the kernel cannot be asked, the rename stands as it is.
    /// </summary>
    public static void SyncFolderOf(string path)
    {
        if (_kernelUnavailable || !OperatingSystem.IsLinux()) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is null) return;
        try
        {
            int fd = OpenFile(folder, ORdOnly | OCloExec, 0);
            if (fd < 0) return;
            using var handle = new SafeFileHandle(fd, ownsHandle: true);
            _ = FSync(fd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _kernelUnavailable = true;
        }
    }

    private static SafeFileHandle? OpenRaw(string path, int flags)
    {
        try
        {
            int fd = OpenFile(path, flags, Convert.ToInt32("600", 8));
            if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
            int errno = Marshal.GetLastPInvokeError();
            const int enoent = 2;
            const int eacces = 13;
            const int eexist = 17;
            if (errno == enoent) return null;
            if (errno == eexist) throw new IOException($"{path} appeared while it was being made");
            if (errno == eacces) throw new UnauthorizedAccessException($"Access to {path} is denied");
            throw new IOException($"{path} could not be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _kernelUnavailable = true;
            var mode = (flags & OExcl) != 0 ? FileMode.CreateNew : (flags & OAppend) != 0 ? FileMode.Append : FileMode.Open;
            return File.OpenHandle(path, mode,
                (flags & OWrOnly) != 0 ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite);
        }
    }

    private static FileShape Decode(byte[] b)
    {
        int mode = BitConverter.ToUInt16(b, 28);
        ulong inode = BitConverter.ToUInt64(b, 32);
        long size = BitConverter.ToInt64(b, 40);
        ulong device = ((ulong)BitConverter.ToUInt32(b, 136) << 32) | BitConverter.ToUInt32(b, 140);
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0xA000 => FileKind.Link,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            _ => FileKind.Device,
        };
        return new FileShape(kind, size, device, inode);
    }

    private static FileShape Managed(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return new FileShape(FileKind.Link, 0, 0, 0);
        if (info.Exists) return new FileShape(FileKind.Regular, info.Length, 0, 0);
        if (Directory.Exists(path)) return new FileShape(FileKind.Directory, 0, 0, 0);
        return new FileShape(FileKind.Missing, 0, 0, 0);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatXHandle(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(string path, int flags, int mode);
}
