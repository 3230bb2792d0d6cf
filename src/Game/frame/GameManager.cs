/// <summary>
/// The surviving single instance that asks the platform for the game's frame rate and holds the global
/// game speed (the tutorial slows it; the animation-speed component copies it every frame).
/// </summary>
public class GameManager : GeneralSingleton<GameManager>
{
    public int targetMobileFPS = 60;
    public float GameSpeed = 1f;

    protected override void OnFirstFrame() => World.TargetFrameRate = targetMobileFPS;
}
