/*
 * Builds the whole page as one string, from top to bottom, and leaves the saving to SweepFiles.
 * The opening sentence is counted from the runs, the table comes from the level summaries, and the
 * pictures follow the order of the chart list.
 */
using System.Globalization;
using System.Net;
using System.Text;
using CrustCourier.App.Headless;

namespace CrustCourier.App.Sweep;

/// <summary>index.html of a sweep: the charts together, then the summary of every level as a table.</summary>
public static class SweepPage
{
    public static string Html(IReadOnlyList<RunReport> runs, IReadOnlyList<LevelSummary> levels, IReadOnlyList<(string File, string Title)> charts)
    {
        static string E(string s) => WebUtility.HtmlEncode(s);
        // At most one decimal and a point in every culture: 12.34 becomes 12.3 and 12.0 becomes
        // 12.
        static string P(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        var first = runs.Count > 0 ? runs[0] : null;
        int won = runs.Count(r => r.Outcome == RunOutcome.Win);
        var seeds = runs.Select(r => r.Seed).Distinct().Count();

        var h = new StringBuilder();
        h.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Crust Courier balance sweep</title>\n<style>\n")
         .Append("body{font-family:sans-serif;margin:2em;color:#222}img{max-width:100%;display:block;margin:1em 0}")
         .Append("table{border-collapse:collapse;font-size:90%}td,th{border:1px solid #ccc;padding:2px 8px;text-align:right}th{background:#eee}\n")
         .Append("</style>\n</head>\n<body>\n<h1>Balance sweep</h1>\n");
        // The bot's name is taken from the first run, as a sweep plays one bot throughout. With no
        // runs the name is blank and the share is 0, which avoids dividing by zero; 150 won of 200
        // gives 75%.
        h.Append($"<p>{runs.Count} runs: {levels.Count} levels x {seeds} seeds, {E(first?.Bot ?? "")} bot; {won} won ({P(runs.Count == 0 ? 0 : 100.0 * won / runs.Count)}%). ")
         .Append($"The rows are in <a href=\"{SweepFiles.RunsFile}\">{SweepFiles.RunsFile}</a>, the levels' figures in <a href=\"{SweepFiles.LevelsFile}\">{SweepFiles.LevelsFile}</a>.</p>\n");
        // The source is the bare file name, so the page finds its pictures only while they lie in
        // the same folder.
        foreach (var (file, title) in charts)
            h.Append($"<h2>{E(title)}</h2>\n<img src=\"{E(file)}\" alt=\"{E(title)}\">\n");

        h.Append("<h2>Levels</h2>\n<table>\n<tr><th>level</th><th>runs</th><th>won %</th><th>coins earned</th><th>run length (s)</th>")
         .Append("<th>pizzas delivered</th><th>followers</th><th>lost: hit</th><th>gap</th><th>gate</th><th>undecided</th></tr>\n");
        // The plus-minus sign is written as it is, so it relies on the charset declared in the
        // head matching the UTF-8 that SweepFiles saves.
        static string MS(Spread s) => $"{P(s.Mean)} ± {P(s.Deviation)}";
        foreach (var l in levels)
            h.Append($"<tr><td>{l.Level}</td><td>{l.Runs}</td><td>{P(l.WinRate * 100)}</td><td>{MS(l.CoinsEarned)}</td><td>{MS(l.RunSeconds)}</td>")
             .Append($"<td>{MS(l.PizzasDelivered)}</td><td>{MS(l.Followers)}</td><td>{l.LostByHit}</td><td>{l.LostByGap}</td><td>{l.LostByGate}</td><td>{l.Undecided}</td></tr>\n");
        h.Append("</table>\n</body>\n</html>\n");
        return h.ToString();
    }
}
