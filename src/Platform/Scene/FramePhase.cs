namespace CrustCourier.Platform.Scene;

/// <summary>The moments of a frame at which a platform service acts, in the order they come.</summary>
public enum FramePhase
{
    /// <summary>Right after the input is sampled, before physics: the interface routes the pointer.</summary>
    Input,
    /// <summary>Once per physics step, after the components' physics-step hooks: bodies move, contacts are found.</summary>
    PhysicsStep,
    /// <summary>After routines and delayed calls: tweens and effects advance.</summary>
    Advance,
    /// <summary>After the components' after-frame hooks: cameras settle.</summary>
    AfterFrame,
    /// <summary>After drawing and the end-of-frame routines.</summary>
    EndOfFrame,
}

/// <summary>A platform service that acts at a fixed phase of every frame.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    /// <summary>Called at the system's phase; <paramref name="deltaTime"/> is the step or frame duration.</summary>
    void Run(World world, float deltaTime);
}

/// <summary>Draws a frame: the windowed host sets one, the headless host none.</summary>
public interface IFrameDrawer
{
    void Draw(World world);
}
