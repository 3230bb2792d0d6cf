using System.Diagnostics;

namespace CrustCourier.App.Sweep;

/// <summary>
/// A sweep worker: this program started again as "sweep --worker", fed "level seed" lines on its input,
/// answering with one row of runs.csv per line. A process of its own keeps every run's state, the game's
/// single instances among it, apart from the other workers'.
/// </summary>
sealed class WorkerProcess : IDisposable
{
    readonly Process process;
    readonly Queue<int> pending = new();
    readonly System.Text.StringBuilder errors = new();

    public WorkerProcess(BotKind bot)
    {
        var start = StartInfo();
        start.ArgumentList.Add("sweep");
        start.ArgumentList.Add("--worker");
        start.ArgumentList.Add("--bot");
        start.ArgumentList.Add(Options.BotName(bot));
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        process = Process.Start(start) ?? throw new InvalidOperationException("the worker process did not start");
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    /// <summary>What the worker wrote on its standard error, for a failure's message.</summary>
    public string Errors { get { lock (errors) return errors.ToString().Trim(); } }

    /// <summary>Runs sent and not yet answered, in the order they were sent.</summary>
    public int Pending => pending.Count;

    public void Send(int index, int level, ulong seed)
    {
        pending.Enqueue(index);
        process.StandardInput.WriteLine($"{level} {seed}");
        process.StandardInput.Flush();
    }

    /// <summary>No more runs: the worker ends once it has answered those sent.</summary>
    public void Finish() => process.StandardInput.Close();

    /// <summary>The next answer with the index of its run; null when the worker has ended.</summary>
    public (int Index, string Line)? Receive()
    {
        var line = process.StandardOutput.ReadLine();
        if (line == null || pending.Count == 0) return null;
        return (pending.Dequeue(), line);
    }

    public int WaitForExit()
    {
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(); } catch (InvalidOperationException) { }
        process.Dispose();
    }

    /// <summary>How to start this program again: its own executable (a single-file release program has
    /// no assembly file at all), or the .NET host with its assembly (under a test runner, say).</summary>
    static ProcessStartInfo StartInfo()
    {
        string assembly = typeof(WorkerProcess).Assembly.Location;
        string? self = Environment.ProcessPath;
        if (self != null && (assembly.Length == 0 || Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly)))
            return new ProcessStartInfo(self);
        string launcher = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(launcher)) return new ProcessStartInfo(launcher);
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host);
        start.ArgumentList.Add(assembly);
        return start;
    }
}
