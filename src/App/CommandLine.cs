namespace CrustCourier.App;

/// <summary>The crust-courier program: parses the command line and starts a host.</summary>
public static class CommandLine
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var options = Options.Parse(args, out string? error);
        if (options == null)
        {
            errors.WriteLine($"crust-courier: {error}");
            return 2;
        }
        if (options.Help)
        {
            output.Write(Options.Usage);
            return 0;
        }
        if (PathChecks.Problem(options) is { } problem)
        {
            errors.WriteLine($"crust-courier: {problem}");
            return 2;
        }
        try
        {
            if (!options.Headless)
                return options.Demo ? WindowedRun.Run(options, DemoScene.SetUp, output, errors) : WindowedRun.RunGame(options, output, errors);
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
