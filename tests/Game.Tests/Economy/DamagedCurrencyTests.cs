/*
 * Starts a world over a save file with three negative balances and checks that the store loads
 * them all as zero and logs a single warning.
 */
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Game.Tests.Economy;

public class DamagedCurrencyTests
{
    [Fact]
    public void A_saved_negative_wallet_starts_at_zero_with_one_warning()
    {
        string dir = Path.Combine(Path.GetTempPath(), "crust-negative-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "saves.json"), """{"Currency":{"coins":-50,"gems":-1,"InGame":-7}}""");
            // The file must be written before this start. Declared inside the try, the world is
            // disposed before the finally block deletes its folder.
            using var world = GameSetup.CreateWorld(new GameStartOptions { DataDir = dir, BuildScene = w => w.CreateObject("store").AddComponent<CurrencyManager>() });
            world.LoadSceneNow(GameSetup.LevelSceneIndex);

            var money = CurrencyManager.Instance.Currency;
            Assert.Equal(0, money.coins);
            Assert.Equal(0, money.gems);
            Assert.Equal(0, money.InGame);
            Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("negative balance"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
