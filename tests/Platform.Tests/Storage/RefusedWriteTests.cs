using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Platform.Tests.Storage;

/// <summary>A store whose file the disk stops taking: it keeps its changes, says so once, and writes them
/// at the next save point once the disk takes them again.</summary>
public class RefusedWriteTests
{
    public static TheoryData<string> Stores() => new() { "settings", "saves" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_refused_write_is_held_and_written_at_the_next_save_point(string store)
    {
        using var temp = new TempFolder();
        var fileName = store == "settings" ? "settings.json" : "saves.json";
        var path = temp[fileName];
        var log = new Log();
        var world = new World(1);
        var (change, read, held) = Open(store, path, log, world);
        change(1);

        // A folder in the file's place: no rename can go over it, as no write goes onto a full disk.
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "x"), "");
        change(2);
        world.Step(1f / 60f);
        Assert.True(held.HasUnwrittenChanges);
        Assert.Single(log.Warnings(), w => w.Message.Contains("could not be written"));

        // The disk takes writes again: the next save point (here a scene load) writes what was held.
        Directory.Delete(path, recursive: true);
        world.Scenes.Register(0, "empty", _ => { });
        world.LoadSceneNow(0);
        Assert.False(held.HasUnwrittenChanges);
        Assert.Equal(2, read(path));
        world.Dispose();
    }

    static (Action<int> change, Func<string, int> read, IHeldWrites held) Open(string store, string path, Log log, World world)
    {
        if (store == "settings")
        {
            var settings = new StoredSettings(path, log);
            settings.RetryWrites(world);
            return (v => settings.SetInt("Level", v), p => new StoredSettings(p, new Log()).GetInt("Level"), settings);
        }
        var library = new SaveLibrary(path, log);
        library.WriteBehind(world, intervalSeconds: 0);
        return (v => library.Save("Level", v), p => new SaveLibrary(p, new Log()).Load("Level", 0), library);
    }
}
