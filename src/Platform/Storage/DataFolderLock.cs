using System.Runtime.InteropServices;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// Two copies of the game over one data folder would write over each other's progress: the copy that
/// uses a folder holds an operating-system lock on it for as long as it runs. The lock is the kernel's
/// (flock on the folder itself, so nothing is left in the folder), released when the process ends in
/// any way, a kill included. Where the folder cannot be locked that way (Windows, or no native helper),
/// a lock file opened for this process alone stands in for it and is deleted when it closes.
/// Kept as a frame system of the world that uses the folder: it lets go when the world is disposed,
/// after the stores have written what they held.
/// </summary>
public sealed class DataFolderLock : IFrameSystem, IDisposable
{
    public const string LockFileName = "crust-courier.lock";

    nint descriptor = -1;
    FileStream? lockFile;

    DataFolderLock() { }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>; null when another process (or another world of this
    /// one) holds it. A folder that cannot be locked at all (a read-only folder without the native helper,
    /// a file system without locks) gives an unheld lock: the game plays as before.
    /// </summary>
    public static DataFolderLock? TryTake(string folder)
    {
        var taken = new DataFolderLock();
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var fd = Open(folder, OpenReadOnly | OpenCloseOnExec, 0);
                if (fd < 0) return taken;
                if (FLock(fd, LockExclusive | LockNoWait) == 0)
                {
                    taken.descriptor = fd;
                    return taken;
                }
                int error = Marshal.GetLastPInvokeError();
                Close(fd);
                // EWOULDBLOCK (Linux, macOS): someone holds it. Anything else: this folder takes no locks.
                return error is 11 or 35 ? null : taken;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        try
        {
            taken.lockFile = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            return taken;
        }
        catch (IOException) when (File.Exists(Path.Combine(folder, LockFileName)))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return taken;
        }
    }

    /// <summary>True when this process holds the folder (false for a folder that takes no locks).</summary>
    public bool IsHeld => descriptor >= 0 || lockFile is not null;

    public FramePhase Phase => FramePhase.Input;
    public void Run(World world, float deltaTime) { }

    public void Dispose()
    {
        if (descriptor >= 0)
        {
            Close(descriptor); // closing the folder lets go of its lock
            descriptor = -1;
        }
        lockFile?.Dispose();
        lockFile = null;
    }

    // The runtime's own native helper, with its own flag values (the same on every Unix).
    const int OpenReadOnly = 0x0000, OpenCloseOnExec = 0x0010, LockExclusive = 2, LockNoWait = 4;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern nint Open(string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FLock", SetLastError = true)]
    static extern int FLock(nint fd, int operation);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close")]
    static extern int Close(nint fd);
}

/// <summary>Another copy of the game uses the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"the data folder {folder} is in use by another copy of the game")
{
    public string Folder { get; } = folder;
}
