/*
 * Starts a whole game over a data folder whose settings or saves file is damaged, odd or cannot be
 * written, and checks what is logged, kept and saved. Corpus pairs each kind of damage with its
 * expected outcome; the main test writes the damage, takes a Snapshot and compares it with the
 * folder after the start and again after play. The files must be in place before SoakGame is
 * constructed, and the state at the start must be checked before PlayLevels can write to the
 * folder.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using CrustCourier.Platform.Storage;
using Xunit.Abstractions;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>
/// The whole game started over a data folder holding a damaged settings or saves file: it starts every
/// time, says what it found in one log line, keeps what it could not use (the whole file moved aside,
/// or the unusable value left in the file), and plays on, its progress saved in good files.
/// </summary>
public class BrokenFileStartTests(ITestOutputHelper output)
{
    const string Settings = DataFolder.SettingsFileName;
    const string Saves = DataFolder.SaveLibraryFileName;
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>What becomes of the damage.</summary>
    public enum Kept
    {
        /// <summary>The file cannot be read as a JSON object: it is moved aside whole, and the game starts from the defaults.</summary>
        Aside,
        /// <summary>The file reads, but one value does not fit: the default is used, the value stays in the file,
        /// and a whole copy of the file is kept beside it before the game's next write can replace the value.</summary>
        Copied,
        /// <summary>Nothing is wrong that the game cannot read past: no line, the values are used.</summary>
        Read,
    }

    sealed record Damage(string File, Kept Kept, Action<string> Put);

    /// <summary>
    /// UTF8Encoding(false) writes no byte-order mark, so the cases that need one put it in front
    /// themselves with Bytes.
    /// </summary>
    static Action<string> Text(string text) => path => File.WriteAllText(path, text, new UTF8Encoding(false));
    /// <summary>
    /// Joins the parts unchanged, which allows bytes that are not valid UTF-8. Called with no
    /// parts, it writes an empty file.
    /// </summary>
    static Action<string> Bytes(params byte[][] parts) => path => File.WriteAllBytes(path, parts.SelectMany(p => p).ToArray());

    /// <summary>
    /// Near neighbours show where the outcomes divide. 1000.0 is whole and is read; 12.5 is not and
    /// is copied. 9223372036854775808 is 2^63, one more than a long holds, and 1e39 passes the
    /// largest float, about 3.4e38. A key repeated inside a record spoils that value only, while a
    /// repeated record makes the whole file unreadable. Three of the names are used again in the
    /// test below, so a renamed case must be changed there too.
    /// </summary>
    static readonly Dictionary<string, Damage> Corpus = new()
    {
        ["settings: empty"] = new(Settings, Kept.Aside, Bytes()),
        ["settings: truncated"] = new(Settings, Kept.Aside, Text("{\n  \"LevelNumber\": 3,\n  \"Mus")),
        ["settings: not JSON"] = new(Settings, Kept.Aside, Text("LevelNumber=3\nMusic=on\n")),
        ["settings: a list at the top"] = new(Settings, Kept.Aside, Text("[3]")),
        ["settings: invalid UTF-8"] = new(Settings, Kept.Aside, Bytes("{\"LevelNumber\": \""u8.ToArray(), [0xFF, 0xFE], "\"}"u8.ToArray())),
        ["settings: byte-order mark before garbage"] = new(Settings, Kept.Aside, Bytes(ByteOrderMark, "LevelNumber: 3"u8.ToArray())),
        ["settings: a folder in its place"] = new(Settings, Kept.Aside, FolderWithNotes),
        ["settings: text for a number"] = new(Settings, Kept.Copied, Text("{\"LevelNumber\": \"three\"}")),
        ["settings: a list for a number"] = new(Settings, Kept.Copied, Text("{\"LevelNumber\": [3]}")),
        ["settings: a number beyond a float"] = new(Settings, Kept.Copied, Text("{\"LevelNumber\": 1e39}")),
        ["settings: a number beyond any double"] = new(Settings, Kept.Copied, Text("{\"LevelNumber\": -1e999}")),
        ["settings: byte-order mark"] = new(Settings, Kept.Read, Bytes(ByteOrderMark, "{\"LevelNumber\": 3}"u8.ToArray())),

        ["saves: empty"] = new(Saves, Kept.Aside, Bytes()),
        ["saves: truncated"] = new(Saves, Kept.Aside, Text("{\"Currency\": {\"coins\": 12, \"ge")),
        ["saves: not JSON"] = new(Saves, Kept.Aside, Text("coins: 12\n")),
        ["saves: a number at the top"] = new(Saves, Kept.Aside, Text("12")),
        ["saves: a folder in its place"] = new(Saves, Kept.Aside, FolderWithNotes),
        ["saves: wrong types"] = new(Saves, Kept.Copied, Text("{\"Currency\": {\"coins\": \"twelve\", \"gems\": 0, \"InGame\": 0}}")),
        ["saves: a record of the wrong kind"] = new(Saves, Kept.Copied, Text("{\"Currency\": [12, 0, 0]}")),
        ["saves: coins beyond 64 bits"] = new(Saves, Kept.Copied, Text("{\"Currency\": {\"coins\": 1e30, \"gems\": 0, \"InGame\": 0}}")),
        ["saves: coins with a fraction"] = new(Saves, Kept.Copied, Text("{\"Currency\": {\"coins\": 12.5, \"gems\": 0, \"InGame\": 0}}")),
        ["saves: coins as text"] = new(Saves, Kept.Copied, Text("{\"Currency\":{\"coins\":\"1000\",\"gems\":7,\"InGame\":0}}")),
        ["saves: coins of 2^63"] = new(Saves, Kept.Copied, Text("{\"Currency\":{\"coins\":9223372036854775808,\"gems\":7,\"InGame\":0}}")),
        ["saves: coins beyond any double"] = new(Saves, Kept.Copied, Text("{\"Currency\":{\"coins\":1e400,\"gems\":7,\"InGame\":0}}")),
        ["saves: a key in another case"] = new(Saves, Kept.Copied, Text("{\"Currency\":{\"Coins\":1000,\"gems\":7,\"InGame\":0}}")),
        ["saves: coins null"] = new(Saves, Kept.Copied, Text("{\"Currency\":{\"coins\":null,\"gems\":7,\"InGame\":0}}")),
        ["saves: coins given twice"] = new(Saves, Kept.Copied, Text("{\"Currency\":{\"coins\":1000,\"gems\":7,\"InGame\":0,\"coins\":1}}")),
        ["saves: a record given twice"] = new(Saves, Kept.Aside, Text("{\"Currency\":{\"coins\":1000},\"Currency\":{\"coins\":1}}")),
        ["saves: over a megabyte"] = new(Saves, Kept.Aside, Text("{\"Currency\":{\"coins\":1000},\"Padding\":\"" + new string('x', 1_100_000) + "\"}")),
        ["saves: coins with a zero fraction"] = new(Saves, Kept.Read, Text("{\"Currency\":{\"coins\":1000.0,\"gems\":7,\"InGame\":0}}")),
        ["saves: byte-order mark"] = new(Saves, Kept.Read, Bytes(ByteOrderMark, "{\"Currency\": {\"coins\": 12, \"gems\": 0, \"InGame\": 5}}"u8.ToArray())),
    };

    /// <summary>
    /// Puts a folder where the file should be. The file inside lets Snapshot show that the contents
    /// came through the move.
    /// </summary>
    static void FolderWithNotes(string path)
    {
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "notes.txt"), "someone's notes");
    }

    /// <summary>
    /// Hands xUnit only the names, plain strings that it can serialize and show for each case. The
    /// delegates stay in Corpus.
    /// </summary>
    public static TheoryData<string> Cases() => new(Corpus.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_over_a_damaged_file_says_so_once_keeps_the_damage_and_plays_on(string name)
    {
        var damage = Corpus[name];
        using var folder = new TempFolder();
        var path = folder[damage.File];
        damage.Put(path);
        // Taken before the game starts, as the measure for the moved or copied file and for the
        // original.
        var before = Snapshot(path);

        using var game = new SoakGame(seed: 5, dataDir: folder.Path);

        // At the start, before anything is written.
        var aside = folder.Names().Where(n => n.StartsWith(damage.File + ".broken-", StringComparison.Ordinal)).ToArray();
        switch (damage.Kept)
        {
            case Kept.Aside:
                // Assert.Single fails on two matches as well as on none, so the damage must be set
                // aside exactly once.
                Assert.Equal(before, Snapshot(folder[Assert.Single(aside)]));
                Assert.False(Directory.Exists(path));
                break;
            case Kept.Copied:
                Assert.Equal(before, Snapshot(folder[Assert.Single(aside)]));
                // The copy and the original must both exist at this point, the original still with
                // its unusable value, because nothing has been saved yet.
                Assert.Equal(before, Snapshot(path));
                break;
            case Kept.Read:
                Assert.Empty(aside);
                Assert.Equal(before, Snapshot(path));
                break;
        }
        // An unchanged file does not prove that it was read, so the three readable cases check the
        // loaded values too.
        if (name == "settings: byte-order mark") Assert.Equal(3f, LevelManager.Instance.currentLevel);
        if (name == "saves: byte-order mark") Assert.Equal(12, CurrencyManager.Instance.Currency.coins);
        if (name == "saves: coins with a zero fraction") Assert.Equal((1000, 7), (CurrencyManager.Instance.Currency.coins, CurrencyManager.Instance.Currency.gems));

        game.PlayLevels(1);
        output.WriteLine($"{name}: {game.Log.Describe()}; level {LevelManager.Instance.currentLevel} next, {CurrencyManager.Instance.Currency.coins} coins");

        Assert.Equal(0, game.ErrorCount);
        Assert.Equal(0, game.Log.Errors);
        if (damage.Kept == Kept.Read) Assert.Equal(0, game.Log.Warnings);
        else
        {
            var line = Assert.Single(game.Log.FirstWarnings);
            Assert.Equal(1, game.Log.Warnings);
            if (damage.Kept == Kept.Aside) Assert.Contains($"{damage.File} was unreadable", line);
            if (damage.Kept == Kept.Copied) Assert.Contains(aside[0], line);
            output.WriteLine("  " + line);
        }

        // It goes on: the files it wrote since are whole JSON objects holding its progress.
        foreach (var file in new[] { Settings, Saves })
        {
            // A file that was moved aside comes back only when the game has something to save in
            // it, so it may be absent.
            if (!File.Exists(folder[file])) continue;
            using var document = JsonDocument.Parse(File.ReadAllBytes(folder[file]));
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        }
        if (game.Outcomes.Won > 0)
        {
            Assert.Equal(LevelManager.Instance.currentLevel, new StoredSettings(folder[Settings], new()).GetFloat(LevelManager.LevelNumberKey));
            Assert.Equal(CurrencyManager.Instance.Currency.coins, LevelSoakTests.SavedCoins(folder.Path));
        }
        // Checked a second time because play has since saved to the folder, and that must not
        // alter the kept damage.
        if (damage.Kept is Kept.Aside or Kept.Copied) Assert.Equal(before, Snapshot(folder[Assert.Single(aside)]));
    }

    /// <summary>Values a file may hold that the game itself never writes there, but that parse.</summary>
    public static TheoryData<string, string, string> OddValues() => new()
    {
        { "level 0", Settings, "{\"LevelNumber\": 0}" },
        { "a negative level", Settings, "{\"LevelNumber\": -5}" },
        { "a level with a fraction", Settings, "{\"LevelNumber\": 2.5}" },
        { "a level far beyond the longest road", Settings, "{\"LevelNumber\": 100000}" },
        { "the largest balances", Saves, "{\"Currency\": {\"coins\": 9223372036854775807, \"gems\": 9223372036854775807, \"InGame\": 9223372036854775807}}" },
        { "a record with fields missing", Saves, "{\"Currency\": {\"coins\": 5}}" },
    };

    /// <summary>
    /// Unlike the damaged values in Corpus, these must bring no warning at all. Two levels are
    /// played, so the game also has to go on from whatever the first one made of the value.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddValues))]
    public void The_game_plays_on_from_values_it_never_writes_itself(string name, string file, string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder[file], json);

        using var game = new SoakGame(seed: 5, dataDir: folder.Path);
        game.PlayLevels(2);
        output.WriteLine($"{name}: level {LevelManager.Instance.currentLevel} next, {CurrencyManager.Instance.Currency.coins} coins; {game.Log.Describe()}");

        Assert.Equal(0, game.ErrorCount);
        Assert.Equal(0, game.Log.Errors);
        Assert.Equal(0, game.Log.Warnings);
        // Catches overflow: the largest balance is long.MaxValue, and a reward added to it without
        // a limit would wrap round to a negative number.
        Assert.True(CurrencyManager.Instance.Currency.coins >= 0);
        using var saved = JsonDocument.Parse(File.ReadAllBytes(folder[file]));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
    }

    /// <summary>
    /// A float holds every whole number only up to 2^24 = 16777216. There 16777216 + 1 rounds back
    /// to 16777216, and at 1e30 a step of 1 vanishes as well, so the level cannot go up. Three
    /// levels are played, and the warning must still come only once.
    /// </summary>
    [Theory]
    [InlineData("16777216")]
    [InlineData("1e30")]
    public void A_stored_level_that_can_no_longer_rise_is_said_once_and_the_level_stays(string stored)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder[Settings], $"{{\"LevelNumber\": {stored}}}");
        float level = float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture);

        using var game = new SoakGame(seed: 5, dataDir: folder.Path);
        game.PlayLevels(3);
        output.WriteLine(game.Log.Describe());

        Assert.True(game.Outcomes.Won > 0, "no level was won");
        var line = Assert.Single(game.Log.FirstWarnings);
        Assert.Equal(1, game.Log.Warnings);
        Assert.Contains("can no longer rise", line);
        Assert.Equal(level, LevelManager.Instance.currentLevel);
        Assert.Equal(level, new StoredSettings(folder[Settings], new()).GetFloat(LevelManager.LevelNumberKey));
    }

    /// <summary>
    /// The owner can list the folder and open its files, but not create, rename or delete any in
    /// it. The files' own modes are untouched, so writing straight into one could still succeed;
    /// the tests compare file text for that reason.
    /// </summary>
    const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;

    [FactWhenFolderRightsHold]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_is_read_and_the_game_plays_on_in_memory_saying_so_once_per_file()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder[Settings], "{\"LevelNumber\": 2}");
        File.WriteAllText(folder[Saves], "{\"Currency\": {\"coins\": 7, \"gems\": 0, \"InGame\": 0}}");
        // Set only after the files are written, because from here on the folder takes no new ones.
        File.SetUnixFileMode(folder.Path, ReadOnly);

        using var game = new SoakGame(seed: 5, dataDir: folder.Path);
        Assert.Equal(2f, LevelManager.Instance.currentLevel);
        Assert.Equal(7, CurrencyManager.Instance.Currency.coins);
        game.PlayLevels(2);
        output.WriteLine(game.Log.Describe());

        Assert.Equal(0, game.ErrorCount);
        Assert.Equal(0, game.Log.Errors);
        // Each file's trouble is said once; a claim whose reward could not be saved says so each time.
        int claimNotes = game.Log.FirstWarnings.Count(w => w.StartsWith("The claimed reward could not be saved"));
        // Distinct counts a repeated text once, so the repeats of the claim note are added back.
        // With two file warnings and the same claim note three times, 3 distinct + (3 - 1) = 5
        // warnings. Max keeps the added term at 0 when there is no claim note.
        Assert.Equal(game.Log.FirstWarnings.Distinct().Count() + Math.Max(0, claimNotes - 1), game.Log.Warnings);
        Assert.True(game.Log.FirstWarnings.Count(w => w.Contains(Settings)) <= 1, game.Log.Describe());
        Assert.True(game.Log.FirstWarnings.Count(w => w.Contains(Saves)) <= 1, game.Log.Describe());
        if (game.Outcomes.Won > 0)
        {
            // A win gives the game something to save. The failed write is logged once, while the
            // coins grow past the stored 7 in memory.
            Assert.Single(game.Log.FirstWarnings, w => w.Contains(Saves) && w.Contains("could not be written"));
            Assert.True(CurrencyManager.Instance.Currency.coins > 7);
        }
        // No temporary, moved or copied file may have appeared beside the two, and the level on
        // disk is still 2.
        Assert.Equal([Saves, Settings], folder.Names());
        Assert.Equal("{\"LevelNumber\": 2}", File.ReadAllText(folder[Settings]));
    }

    [FactWhenFolderRightsHold]
    [UnsupportedOSPlatform("windows")]
    public void A_damaged_file_in_a_read_only_folder_is_left_where_it_is_and_never_written_over()
    {
        using var folder = new TempFolder();
        // The JSON breaks off in the middle, so it cannot be read, and the folder's rights keep it
        // from being moved aside. The game has to play on without writing over the only copy.
        File.WriteAllText(folder[Saves], "{\"Currency\": {\"coins\": 7,");
        File.SetUnixFileMode(folder.Path, ReadOnly);

        using var game = new SoakGame(seed: 5, dataDir: folder.Path);
        game.PlayLevels(1);

        Assert.Equal(0, game.ErrorCount);
        Assert.Single(game.Log.FirstWarnings, w => w.Contains(Saves) && w.Contains("could not be moved aside"));
        Assert.Equal("{\"Currency\": {\"coins\": 7,", File.ReadAllText(folder[Saves]));
    }

    /// <summary>The bytes of a file, or the names and bytes of everything in a folder.</summary>
    static string Snapshot(string path)
    {
        // A folder gives its files as relative path=hex, in ordinal order because enumeration
        // order is not guaranteed. A file holding the text 12 gives 3132, an empty file gives an
        // empty string and a missing path gives absent, so the cases stay distinct.
        if (Directory.Exists(path))
            return "folder:" + string.Join("|", Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
                .Select(f => Path.GetRelativePath(path, f) + "=" + Convert.ToHexString(File.ReadAllBytes(f))));
        return File.Exists(path) ? Convert.ToHexString(File.ReadAllBytes(path)) : "absent";
    }
}
