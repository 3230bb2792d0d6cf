namespace CrustCourier.Platform.Raylib;

/// <summary>How the window opens. Without a width and height it is a 9:16 portrait window sized to fit the screen.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Crust Courier";
    /// <summary>The window's icon in the title bar and the task bar; none leaves the system's own.</summary>
    public CrustCourier.Platform.Rendering.Picture? Icon { get; init; }
    /// <summary>Both or neither: the window's size in pixels, as given by --width and --height.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Start covering the whole screen (F11 switches at any time).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>The window's state of the last launch: used where it fits and the options above do not say otherwise.</summary>
    public Host.WindowState? Kept { get; init; }
    /// <summary>Frames per second to hold to; 0 runs as fast as the machine goes.</summary>
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>What the window shows from the moment it opens until the first frame is drawn (the game
    /// builds its scene meanwhile): the colour of the game's sky rather than black.</summary>
    public Rendering.Rgba OpeningColor { get; init; } = new(0f, 0f, 0f);
    /// <summary>Four samples per pixel on the edges of the 3D view; costly with software OpenGL.</summary>
    public bool Antialiasing { get; init; }
    /// <summary>
    /// The process's exit code when the window fails while raylib opens it (no OpenGL 3.3): raylib cannot
    /// be returned to after that, so the process ends there, after one line on standard error.
    /// </summary>
    public int FailureExitCode { get; init; } = 1;
    /// <summary>
    /// Called before a fresh copy of the program tries the display again (see WindowRestart): lets go
    /// of what the copy will need, such as the data folder, after writing what is held.
    /// </summary>
    public Action? BeforeAnotherTry { get; init; }
}
