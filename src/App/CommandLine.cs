namespace CrustCourier.App;

/// <summary>The crust-courier program: parses the command line and starts a host.</summary>
public static class CommandLine
{
    /// <summary>The exit code of a bad command line (or an unusable file named on it).</summary>
    public const int BadCommandLine = 2;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var options = OptionParser.Parse(args, out string? error);
        if (options == null)
        {
            errors.WriteLine($"crust-courier: {error}");
            return BadCommandLine;
        }
        if (options.Help)
        {
            output.Write(Usage.Text);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"crust-courier {GameVersion.Text}");
            return 0;
        }
        if (options.ExportIconFile is { } iconFile)
        {
            if (CrustCourier.Platform.Raylib.PictureImages.SavePng(GamePictures.GameIcon, iconFile)) return 0;
            errors.WriteLine($"crust-courier: the icon could not be written to {iconFile}");
            return 1;
        }
        switch (options.Command)
        {
            case RunCommand.Sweep:
                return options.Worker
                    ? Sweep.SweepWorker.Run(options.Bot ?? BotKind.Good, Console.In, output)
                    : Sweep.SweepRun.Run(options, output, errors);
            case RunCommand.Replay:
                return Replays.ReplayRun.Run(options, output, errors);
        }
        try
        {
            if (!options.Headless)
                return WindowedRun.RunGame(options, output, errors);
            return Headless.HeadlessRun.Run(options, output, errors);
        }
        catch (CrustCourier.Platform.Storage.DataFolderInUseException e)
        {
            errors.WriteLine($"crust-courier: {e.Message}; close it first, or give another --data-dir");
            return DataFolderInUseExitCode;
        }
    }

    /// <summary>The exit code when another copy of the game holds the data folder.</summary>
    public const int DataFolderInUseExitCode = 4;
}
