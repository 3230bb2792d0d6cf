namespace CrustCourier.TestSupport;

/// <summary>A fresh folder on the real disk for one test, removed afterwards (rights restored first).</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; }

    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crust-courier-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Names of everything in the folder, sorted.</summary>
    public string[] Names() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        if (!OperatingSystem.IsWindows())
        {
            foreach (var dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(Path, recursive: true);
    }
}

/// <summary>
/// A test that needs folder rights to be enforced. It is skipped when they are not (a process running
/// as root writes into a read-only folder regardless), found by trying to write into one.
/// </summary>
public sealed class FactWhenFolderRightsHoldAttribute : FactAttribute
{
    public FactWhenFolderRightsHoldAttribute()
    {
        if (!FolderRightsHold())
            Skip = "folder rights are not enforced for this user (running as root?), so a read-only folder can be written";
    }

    static bool FolderRightsHold()
    {
        if (OperatingSystem.IsWindows()) return false;
        using var folder = new TempFolder();
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(folder["probe"], "x");
            return false;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return true;
        }
    }
}
