namespace CrustCourier.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupJitProfile.Start(args);
        var output = new ConsoleOutput(Console.Out);
        var errors = new ConsoleOutput(Console.Error);
        int code = CommandLine.Run(args, output, errors);
        output.Flush();
        if (output.Failure is { } failure)
        {
            // Said on standard error, which may work where standard output did not; the run failed.
            errors.WriteLine($"crust-courier: standard output could not be written ({failure})");
            return code == 0 ? 1 : code;
        }
        return code;
    }
}
