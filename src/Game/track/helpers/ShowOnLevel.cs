using CrustCourier.Platform.Scene;

/// <summary>Hides its object in the levels before <see cref="level"/>.</summary>
public class ShowOnLevel : Component
{
    /// <summary>The first level at which the object is shown.</summary>
    public int level;

    protected override void OnFirstFrame()
    {
        if (LevelManager.Instance.currentLevel < level) Object.SetActive(false);
    }
}
