/// <summary>The level's manager: for now only the flag that is set while a run is going on.</summary>
public class LevelManager : MSingleton<LevelManager>
{
    /// <summary>True from the first tap of a level until the run is lost or the finish door is passed.</summary>
    public bool gameStart;
}
