/*
 * Starts the compilation profile before the command line runs, then returns the run's exit code.
 */
namespace CrustCourier.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupJitProfile.Start(args);
        return CommandLine.Run(args, Console.Out, Console.Error);
    }
}
