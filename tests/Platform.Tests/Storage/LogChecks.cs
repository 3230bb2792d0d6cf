/*
 * Copies a log's warnings into an array that later entries leave unchanged.
 */
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Tests.Storage;

internal static class LogChecks
{
    public static LogEntry[] Warnings(this Log log) =>
        log.Entries.Where(e => e.Level == LogLevel.Warning).ToArray();
}
