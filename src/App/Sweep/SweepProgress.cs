using Spectre.Console;

namespace CrustCourier.App.Sweep;

/// <summary>
/// The sweep's progress: a bar on a terminal, plain lines (every tenth of the runs) when the output is
/// a file or a pipe. <see cref="Advance"/> may be called from any thread.
/// </summary>
public sealed class SweepProgress : IDisposable
{
    readonly int total;
    readonly TextWriter? plain;
    readonly string title;
    readonly Thread? bar;
    int done;
    int lastTenth;
    volatile bool finished;

    SweepProgress(TextWriter output, int total, string title, bool terminal)
    {
        this.total = total;
        this.title = title;
        if (!terminal)
        {
            plain = output;
            lock (output) output.WriteLine($"{title}: {total} runs");
            return;
        }
        bar = new Thread(ShowBar) { IsBackground = true };
        bar.Start();
    }

    /// <summary>A bar when <paramref name="output"/> is the console and the console is a terminal; plain lines otherwise.</summary>
    public static SweepProgress Start(TextWriter output, int total, string title) =>
        new(output, total, title, ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected);

    public int Done => Volatile.Read(ref done);

    public void Advance()
    {
        int now = Interlocked.Increment(ref done);
        if (plain == null) return;
        int tenth = (int)(now * 10L / total);
        if (tenth <= Volatile.Read(ref lastTenth)) return;
        lock (plain)
        {
            if (tenth <= lastTenth) return;
            lastTenth = tenth;
            plain.WriteLine($"{title}: {now} of {total} runs ({tenth * 10}%)");
        }
    }

    void ShowBar()
    {
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(Markup.Escape(title), maxValue: total);
                while (!finished)
                {
                    task.Value = Done;
                    context.Refresh();
                    Thread.Sleep(100);
                }
                task.Value = Done;
            });
    }

    public void Dispose()
    {
        finished = true;
        bar?.Join();
    }
}
