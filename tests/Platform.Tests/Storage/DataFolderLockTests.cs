/*
 * Checks that DataFolderLock gives a folder to one holder at a time, first within one process and
 * then against another. TryTake answers a second claim with null, and Dispose frees the folder.
 * The cross-process test runs the flock command through the Flock helper and compares exit codes.
 */
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_folder_is_held_by_one_user_at_a_time_and_free_again_once_it_lets_go()
    {
        using var temp = new TempFolder();
        using var other = new TempFolder();

        var first = DataFolderLock.TryTake(temp.Path);
        Assert.NotNull(first);
        Assert.True(first.IsHeld);
        Assert.Null(DataFolderLock.TryTake(temp.Path));
        using (var elsewhere = DataFolderLock.TryTake(other.Path)) Assert.NotNull(elsewhere);

        first.Dispose();
        using var second = DataFolderLock.TryTake(temp.Path);
        Assert.NotNull(second);
        Assert.Empty(temp.Names()); // the lock leaves nothing in the folder
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Another_process_cannot_take_a_held_folder_and_can_once_the_holder_has_ended()
    {
        using var temp = new TempFolder();
        using var held = DataFolderLock.TryTake(temp.Path)!;

        // flock(1) asks the kernel for the same lock, without waiting.
        Assert.Equal(1, Flock(temp.Path));
        held.Dispose();
        Assert.Equal(0, Flock(temp.Path));
    }

    static int Flock(string folder)
    {
        // The conflict option fixes 1 as the exit code for a held lock; when the lock is free,
        // flock runs true and returns its 0.
        using var process = System.Diagnostics.Process.Start("flock", ["--nonblock", "--conflict-exit-code", "1", folder, "true"])!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
