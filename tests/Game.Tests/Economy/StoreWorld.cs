using CrustCourier.Game.Tests.Frame;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Game.Tests.Economy;

/// <summary>
/// A level whose scene holds a currency store, with a save library on a real file (or none). Every
/// load of the level brings its own store, as the level scene does; only the first one stays.
/// </summary>
sealed class StoreWorld : IDisposable
{
    public readonly GameWorld Game;
    public readonly string? SaveFile;

    public StoreWorld(string? saveFile, Action<World>? alsoInLevel = null)
    {
        SaveFile = saveFile;
        Game = new GameWorld(w =>
        {
            if (saveFile != null && !w.Services.Has<SaveLibrary>()) w.Services.Set(new SaveLibrary(saveFile, w.Log));
            w.CreateObject("store").AddComponent<CurrencyManager>();
            alsoInLevel?.Invoke(w);
        });
    }

    public CurrencyManager Store => CurrencyManager.Instance;
    public Currency Balances => CurrencyManager.Instance.Currency;

    /// <summary>The "Currency" record as a fresh save library reads it from the file.</summary>
    public Currency? Saved() => new SaveLibrary(SaveFile!, new Log()).Load<Currency?>(CurrencyManager.SaveKey, null);

    public void Dispose() => Game.Dispose();
}
