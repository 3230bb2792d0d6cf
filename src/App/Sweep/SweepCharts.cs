/*
 * Turns the per-level summaries into PNG files and returns the file names and titles that
 * SweepFiles hands on to the page. Draw builds one plot after another, and each goes through its
 * local Save, which adds the common title, x axis and size, writes the picture and appends to the
 * returned list. MeanAndSpread builds the two plots that show a mean with its deviation.
 */
using ScottPlot;

namespace CrustCourier.App.Sweep;

/// <summary>The sweep's charts, one PNG each: win rate, coins earned, run length, and losses by cause, by level.</summary>
public static class SweepCharts
{
    public const int Width = 1000, Height = 420;

    /// <summary>Draws the charts into <paramref name="folder"/>; their file names and titles, in the page's order.</summary>
    public static List<(string File, string Title)> Draw(string folder, IReadOnlyList<LevelSummary> levels)
    {
        // Index i here must stay the level of levels[i], since the value arrays below are paired
        // with it by position.
        double[] x = levels.Select(l => (double)l.Level).ToArray();
        var charts = new List<(string, string)>();

        // Call it once a plot is complete, because it renders at once; the order of the calls
        // becomes the order of the pictures on the page.
        void Save(Plot plot, string file, string title)
        {
            plot.Title(title);
            plot.XLabel("level");
            // Min and Max throw on an empty array, hence the check. Levels 1 to 60 give an axis
            // from 0.2 to 60.8, and a lone level 5 still gets a width, 4.2 to 5.8.
            if (x.Length > 0) plot.Axes.SetLimitsX(x.Min() - 0.8, x.Max() + 0.8);
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
            plot.SavePng(Path.Combine(folder, file), Width, Height);
            charts.Add((file, title));
        }

        var winRate = new Plot();
        winRate.Add.Bars(x, levels.Select(l => l.WinRate * 100).ToArray());
        // A fixed range keeps charts of different sweeps comparable, with a little room above a
        // bar of 100.
        winRate.Axes.SetLimitsY(0, 105);
        winRate.YLabel("runs won (%)");
        Save(winRate, "win-rate.png", "Win rate by level");

        Save(MeanAndSpread(x, levels.Select(l => l.CoinsEarned).ToArray(), "coins earned a run"), "coins.png", "Coins earned by level (mean and spread)");
        Save(MeanAndSpread(x, levels.Select(l => l.RunSeconds).ToArray(), "run length (s of game time)"), "run-length.png", "Run length by level (mean and spread)");

        var losses = new Plot();
        // The order here is both the stacking order, from the bottom up, and the order of the
        // legend.
        var causes = new (string Name, Func<LevelSummary, int> Count, Color Color)[]
        {
            ("hit", l => l.LostByHit, Colors.OrangeRed), ("gap", l => l.LostByGap, Colors.SteelBlue), ("gate", l => l.LostByGate, Colors.Gold),
        };
        var bars = new List<Bar>();
        foreach (var l in levels)
        {
            // Top of the stack so far: 3 hits, 2 gaps and 1 gate give bars from 0 to 3, 3 to 5 and
            // 5 to 6.
            double below = 0;
            foreach (var (_, count, color) in causes)
            {
                int n = count(l);
                if (n > 0) bars.Add(new Bar { Position = l.Level, ValueBase = below, Value = below + n, FillColor = color, LineWidth = 0 });
                below += n;
            }
        }
        losses.Add.Bars(bars);
        foreach (var (name, _, color) in causes) losses.Legend.ManualItems.Add(new LegendItem { LabelText = name, FillColor = color });
        losses.ShowLegend(Alignment.UpperLeft);
        // Without levels Max would throw, and without losses the axis would have no height, so the
        // top is at least 1.1; a worst level of 20 losses gives 22.
        losses.Axes.SetLimitsY(0, Math.Max(1, levels.Count == 0 ? 1 : levels.Max(l => l.Losses)) * 1.1);
        losses.YLabel("runs lost");
        losses.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        Save(losses, "losses.png", "Losses by cause and level");
        return charts;
    }

    static Plot MeanAndSpread(double[] x, Spread[] values, string label)
    {
        var plot = new Plot();
        double[] mean = values.Select(v => v.Mean).ToArray();
        double[] spread = values.Select(v => v.Deviation).ToArray();
        // The bars reach one deviation either way: mean 120 with deviation 30 spans 90 to 150.
        var bars = plot.Add.ErrorBar(x, mean, spread);
        bars.Color = Colors.Gray;
        var line = plot.Add.Scatter(x, mean);
        line.LineWidth = 2;
        line.MarkerSize = 5;
        plot.Axes.Margins(bottom: 0);
        plot.YLabel(label);
        return plot;
    }
}
