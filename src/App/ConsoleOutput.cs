namespace CrustCourier.App;

/// <summary>
/// Standard output or standard error as the program writes to them: a write that fails (the output on
/// a full disk or /dev/full, or closed) is remembered instead of ending the program with an exception,
/// and the program says so in one line at its end.
/// </summary>
public sealed class ConsoleOutput(TextWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    /// <summary>Why the first failed write failed; null while every write went through.</summary>
    public string? Failure { get; private set; }

    public override void Write(char value) => Guard(() => inner.Write(value));
    public override void Write(string? value) => Guard(() => inner.Write(value));
    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));
    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));
    public override void WriteLine() => Guard(() => inner.WriteLine());
    public override void Flush() => Guard(inner.Flush);

    void Guard(Action write)
    {
        if (Failure is not null) return;
        try { write(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Failure = e.Message;
        }
    }
}
