/*
 * Holds the help as one constant, typed by hand and not derived from the code that acts on the
 * options, so a changed option, default or exit code has to be changed here too.
 */
namespace CrustCourier.App;

/// <summary>The text of --help.</summary>
public static class Usage
{
    /// <summary>
    /// In a raw string the indentation of the closing quotes is cut from every line, so a line of
    /// text indented less than that does not compile; quotes inside need no escape, and no line
    /// break follows the last line. Some entries mirror code elsewhere: SweepRun falls back to the
    /// good bot and to one job per processor, and WorkerProcess starts the program with the sweep,
    /// --worker and --bot words listed here, so renaming those breaks the sweep's workers. A
    /// windowed game given both --bot and --frames also steps by a fixed 1/60 s, as WindowedRun
    /// sets it.
    /// </summary>
    public const string Text = """
        Usage: crust-courier [play] [options]
               crust-courier sweep --out DIR [--levels 1-60] [--seeds 1-200] [--bot good] [--jobs N]
               crust-courier replay FILE [--headless] [--report FILE]     (or: crust-courier --replay FILE)

        play (the default):
          --level N          play level N (1 or more); the stored level otherwise
          --seed S           seed of the game's randomness (a whole number, default 1)
          --headless         run without a window (fixed 1/60 s frames)
          --bot NAME         let a bot play: idle (never touches), good (plays well), random,
                             tap (taps once to start, then never touches anything)
          --frames N         stop after N frames
          --report FILE      write a JSON summary of the run to FILE (- for standard output)
          --record FILE      write a replay of the run to FILE (see README)
          --data-dir DIR     keep settings, saves, log and analytics in DIR
          --screenshot FILE  save the window's picture to FILE (PNG) after --frames frames, then exit
          --width W          window width in pixels (with --height)
          --height H         window height in pixels (with --width)
          --fullscreen       start in fullscreen
          --mute             no sound
          --bench-frames N   draw N frames and print frame-time percentiles (windowed)
          --verbose          print information messages of the log
          --dev              developer tools in the game (the ad service's test tools in the settings)
          --version          show the game's version
          --export-icon FILE write the game's icon to FILE (PNG, 256x256) and exit; for packaging
          --help             show this text

        sweep: play every level of --levels with every seed of --seeds, headless, on all cores
          --out DIR          write runs.csv, levels.csv, the charts and index.html into DIR
          --levels N-M       the levels (default 1-60)
          --seeds N-M        the seeds (default 1-200)
          --bot NAME         the bot that plays (default good)
          --jobs N           runs at once (default: one per core)
          --worker           play the "level seed" lines of the standard input (the sweep's own workers)

        replay FILE: play a recorded run again, on a throwaway copy of its data, and print its report
          --headless         without a window; otherwise watch it in one
          --report FILE      write the JSON summary to FILE instead of the standard output
          --screenshot FILE  save the window's picture at the end (windowed)

        Exit codes: 0 done, 1 failed (e.g. the screenshot could not be written),
        2 bad command line or unusable replay file, 3 no display or no OpenGL 3.3 for the window,
        4 the data folder is in use by another copy of the game,
        130 and 143 stopped by SIGINT or SIGTERM (saves and settings written first).
        """;
}
