// A line across the top of the level's interface while the game's progress cannot be written to the
// disk (a full disk, a save file the game may not replace): the player knows that what they win now is
// kept only until the game closes. Depends on the save library of the world.
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

/// <summary>Shows <see cref="line"/> while the save library's writes fail, and hides it once one succeeds.</summary>
public class SavingNotice : Component
{
    /// <summary>The notice itself, a child of this object, built hidden; shown and hidden here.</summary>
    public SceneObject? line;

    public const string Text = "Progress is not being saved";

    SaveLibrary? saves;
    bool shown;

    protected override void OnFirstFrame() => saves = World.Services.Find<SaveLibrary>();

    protected override void OnFrame()
    {
        bool failing = saves is { WritesFailing: true };
        if (failing == shown) return;
        shown = failing;
        line?.SetActive(failing);
    }
}
