/*
 * Builds each text in memory and saves it whole through AtomicFile, while SweepCharts writes its
 * own pictures. The level summaries are computed once from the runs and shared by levels.csv, the
 * charts and the page, so their figures agree. The charts come before the page, which needs their
 * names and titles.
 */
using System.Text;
using CrustCourier.App.Headless;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App.Sweep;

/// <summary>Writes a sweep's files into its folder: runs.csv, levels.csv, the four charts and index.html.</summary>
public static class SweepFiles
{
    public const string RunsFile = "runs.csv";
    public const string LevelsFile = "levels.csv";
    public const string PageFile = "index.html";

    /// <param name="runs">Every run, in level and seed order.</param>
    public static void Write(string folder, IReadOnlyList<RunReport> runs)
    {
        // Only a starting capacity, which the builder outgrows if rows are longer.
        var csv = new StringBuilder(runs.Count * 96);
        csv.Append(RunCsv.Header).Append('\n');
        foreach (var r in runs) csv.Append(RunCsv.Row(r)).Append('\n');
        Save(Path.Combine(folder, RunsFile), csv.ToString());

        var levels = LevelSummary.Of(runs);
        var summary = new StringBuilder();
        summary.Append(LevelSummary.Header).Append('\n');
        foreach (var l in levels) summary.Append(l.Row()).Append('\n');
        Save(Path.Combine(folder, LevelsFile), summary.ToString());

        var charts = SweepCharts.Draw(folder, levels);
        Save(Path.Combine(folder, PageFile), SweepPage.Html(runs, levels, charts));
    }

    /// <summary>
    /// Passing false leaves out the byte order mark, so a CSV file starts directly with its header.
    /// </summary>
    static void Save(string path, string text) => AtomicFile.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));
}
