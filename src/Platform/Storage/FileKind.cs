using System.Runtime.InteropServices;

namespace CrustCourier.Platform.Storage;

/// <summary>What stands at a path, as the operating system sees it.</summary>
public enum FileKindOf
{
    Missing,
    Regular,
    Folder,
    /// <summary>A named pipe: opening it waits for a writer, reading it never ends by itself.</summary>
    Pipe,
    /// <summary>A character or block device: /dev/zero, /dev/full, a terminal, a disk.</summary>
    Device,
    /// <summary>A socket, or anything else that is not a file of bytes on a disk.</summary>
    Other,
}

/// <summary>
/// Tells a regular file from a pipe, a device or a folder before the game opens it, and forces a
/// folder's entries to the disk. The data files are only ever opened once they are known to be regular:
/// opening a named pipe would block for ever, and a device such as /dev/zero would read without end.
/// .NET gives no file type beyond "folder", so on Unix this asks the runtime's own native helper
/// library (present beside every .NET runtime); where it cannot be reached, everything that is not a
/// folder counts as regular, which is how .NET itself sees it.
/// </summary>
public static class FileKind
{
    const string NativeHelper = "libSystem.Native";
    // The file-type bits of a stat mode; the same values on Linux and macOS.
    const int TypeMask = 0xF000, PipeType = 0x1000, CharacterDeviceType = 0x2000, FolderType = 0x4000,
        BlockDeviceType = 0x6000, RegularType = 0x8000, LinkType = 0xA000;

    static bool nativeMissing = OperatingSystem.IsWindows();

    /// <summary>What <paramref name="path"/> is, following symbolic links to what they point at.</summary>
    public static FileKindOf Of(string path)
    {
        if (Directory.Exists(path)) return FileKindOf.Folder;
        if (nativeMissing) return File.Exists(path) ? FileKindOf.Regular : FileKindOf.Missing;
        var status = new byte[StatusBytes];
        try
        {
            int result;
            unsafe
            {
                fixed (byte* buffer = status) result = Stat(path, buffer);
            }
            if (result != 0)
            {
                // A link to nothing exists as a link; anything else that cannot be looked at is missing.
                return IsLink(path) ? FileKindOf.Other : FileKindOf.Missing;
            }
            return FromMode(BitConverter.ToInt32(status, ModeOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
            return File.Exists(path) ? FileKindOf.Regular : FileKindOf.Missing;
        }
    }


    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whatever it points at, if anything).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>What an open file is; <see cref="FileKindOf.Regular"/> when it cannot be told.</summary>
    public static FileKindOf Of(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (nativeMissing) return FileKindOf.Regular;
        var status = new byte[StatusBytes];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int result;
            unsafe
            {
                fixed (byte* buffer = status) result = FStat(handle.DangerousGetHandle(), buffer);
            }
            return result != 0 ? FileKindOf.Regular : FromMode(BitConverter.ToInt32(status, ModeOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
            return FileKindOf.Regular;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>
    /// Forces the folder's entries (a rename just made in it) to the disk, so that a power cut cannot
    /// undo the rename. Best effort: a folder that cannot be opened or synced is left as it is.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (nativeMissing) return;
        try
        {
            var fd = Open(folder, 0 /* read only */, 0);
            if (fd < 0) return;
            FSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeMissing = true;
        }
    }

    static FileKindOf FromMode(int mode) => (mode & TypeMask) switch
    {
        RegularType => FileKindOf.Regular,
        FolderType => FileKindOf.Folder,
        PipeType => FileKindOf.Pipe,
        CharacterDeviceType or BlockDeviceType => FileKindOf.Device,
        LinkType => FileKindOf.Other,
        _ => FileKindOf.Other,
    };

    /// <summary>A few words for a log line: "a named pipe", "a device".</summary>
    public static string Describe(FileKindOf kind) => kind switch
    {
        FileKindOf.Regular => "a file",
        FileKindOf.Folder => "a folder",
        FileKindOf.Pipe => "a named pipe",
        FileKindOf.Device => "a device",
        FileKindOf.Missing => "nothing",
        _ => "not a regular file",
    };

    // The helper's status record starts with two 32-bit fields, flags then mode; the rest (sizes, times,
    // ids) has grown over the runtime's versions, so the buffer is larger than any of them.
    const int ModeOffset = 4;
    const int StatusBytes = 256;

    [DllImport(NativeHelper, EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern unsafe int Stat(string path, byte* status);

    [DllImport(NativeHelper, EntryPoint = "SystemNative_FStat")]
    static extern unsafe int FStat(nint fd, byte* status);

    [DllImport(NativeHelper, EntryPoint = "SystemNative_Open", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern nint Open(string path, int flags, int mode);

    [DllImport(NativeHelper, EntryPoint = "SystemNative_FSync")]
    static extern int FSync(nint fd);

    [DllImport(NativeHelper, EntryPoint = "SystemNative_Close")]
    static extern int Close(nint fd);
}
