using CrustCourier.Platform.Storage;

namespace CrustCourier.App;

/// <summary>
/// Writes a file the user named for the program's output (the run's report), in the way that suits
/// what the name stands for: "-" is standard output; a pipe, a device or a terminal (also through a
/// link, as /dev/stdout is) is written straight; a regular file, or a new one, is replaced atomically,
/// so a reader never sees half a report; a link to a regular file keeps being a link, and the file it
/// points at is replaced.
/// </summary>
public static class ReportOutput
{
    public static void Write(string path, string text, TextWriter standardOutput)
    {
        if (path is PathChecks.StandardOutput or "/dev/stdout" or "/proc/self/fd/1")
        {
            // Through the program's own standard output: its place in a file it appends to is kept.
            standardOutput.Write(text);
            standardOutput.Flush();
            return;
        }
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        var target = Path.GetFullPath(path);
        if (FileKind.IsLink(target))
        {
            var kind = FileKind.Of(target);
            var final = File.ResolveLinkTarget(target, returnFinalTarget: true)?.FullName;
            bool dangling = kind == FileKindOf.Other && final is not null && !File.Exists(final) && !Directory.Exists(final);
            // The links under /proc name open files by number, not by path: those are written through.
            bool numbered = target.StartsWith("/proc/", StringComparison.Ordinal) || final?.StartsWith("/proc/", StringComparison.Ordinal) == true;
            if (final is null || numbered || !(kind == FileKindOf.Regular || dangling))
            {
                WriteStraight(target, bytes, kind);
                return;
            }
            target = final;
        }
        var targetKind = FileKind.Of(target);
        if (targetKind is not (FileKindOf.Regular or FileKindOf.Missing))
        {
            WriteStraight(target, bytes, targetKind);
            return;
        }
        var folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(target, bytes);
    }

    static void WriteStraight(string path, byte[] bytes, FileKindOf kind)
    {
        // A regular file reached through a numbered link is added to, as the shell's ">>" would.
        var mode = kind == FileKindOf.Regular ? FileMode.Append : FileMode.Open;
        using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        stream.Write(bytes);
    }
}
