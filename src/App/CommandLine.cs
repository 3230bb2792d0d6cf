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
        if (!options.Headless)
            return options.Demo ? WindowedRun.Run(options, DemoScene.SetUp, output, errors) : WindowedRun.RunGame(options, output, errors);

        return Headless.HeadlessRun.Run(options, output, errors);
    }
}
