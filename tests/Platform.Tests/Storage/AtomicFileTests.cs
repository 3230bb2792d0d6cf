/*
 * Checks the file helper that replaces, reads and sets aside files on disk. Each test works in its
 * own temporary folder and lists the names in it, so a leftover temporary file would be noticed.
 * Together they fix the rule that a failed write leaves the old contents alone and that a broken
 * file is renamed, not overwritten.
 */
using System.Text;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Repeated_writes_replace_the_contents_and_leave_no_temporary_file()
    {
        using var temp = new TempFolder();
        var path = temp["settings.json"];

        for (var i = 0; i < 5; i++)
            AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes($"version {i}"));

        Assert.Equal("version 4", File.ReadAllText(path));
        Assert.Equal(["settings.json"], temp.Names());
    }

    [Fact]
    public void A_failed_rename_keeps_what_was_there_and_removes_its_temporary_file()
    {
        using var temp = new TempFolder();
        var path = temp["settings.json"];
        // A folder with something in it occupies the target path, so the final rename cannot
        // succeed and the clean-up path is taken.
        Directory.CreateDirectory(path);
        File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "{}"u8));

        Assert.Equal(["settings.json"], temp.Names());
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(path, "inside.txt")));
    }

    [Fact]
    public void TryRead_tells_missing_from_read_from_a_folder_in_the_way()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["file"], "abc");
        Directory.CreateDirectory(temp["folder"]);
        File.WriteAllText(temp["plain"], "");

        Assert.Equal(FileReadOutcome.Missing, AtomicFile.TryRead(temp["absent"], out _, out _));
        // Here a plain file stands where a parent folder is expected; that counts as missing, not
        // as unreadable.
        Assert.Equal(FileReadOutcome.Missing, AtomicFile.TryRead(System.IO.Path.Combine(temp["plain"], "under-a-file"), out _, out _));
        Assert.Equal(FileReadOutcome.Read, AtomicFile.TryRead(temp["file"], out var bytes, out _));
        Assert.Equal("abc"u8.ToArray(), bytes);
        // Something does exist at this path, so the outcome differs from missing and comes with a
        // reason.
        Assert.Equal(FileReadOutcome.Unreadable, AtomicFile.TryRead(temp["folder"], out _, out var reason));
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void MoveAside_uses_a_dated_name_and_never_overwrites_an_earlier_one()
    {
        using var temp = new TempFolder();
        var path = temp["settings.json"];
        // All three moves share one stamp, which forces the names to collide: the first gets no
        // suffix, the next two get -2 and -3.
        var stamp = new DateTime(2026, 12, 23, 10, 46, 50);

        File.WriteAllText(path, "first");
        var first = AtomicFile.MoveAside(path, stamp);
        File.WriteAllText(path, "second");
        var second = AtomicFile.MoveAside(path, stamp);
        // The third item is a folder, which shows that moving aside works for folders too and
        // counts on from the same suffixes.
        Directory.CreateDirectory(path);
        var third = AtomicFile.MoveAside(path, stamp);

        Assert.Equal(temp["settings.json.broken-20261223-104650"], first);
        Assert.Equal(temp["settings.json.broken-20261223-104650-2"], second);
        Assert.Equal(temp["settings.json.broken-20261223-104650-3"], third);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.True(Directory.Exists(third));
        Assert.False(File.Exists(path) || Directory.Exists(path));
    }
}
