using ScottPlot;

namespace Quillmora.Tools.Levels;

/// <summary>
/// Draws the planned and measured difficulty of every level as two curves to a PNG, with the hearts autoplay
/// lost on each level as bars against the right-hand axis.
/// </summary>
internal static class DifficultyPlot
{
    // Without a font the machine's fontconfig would have to find one; this one ships with the CI image.
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string FontName = "DejaVu Sans";

    public static void Draw(double[] planned, double[] measured, double[] heartsLost, string path)
    {
        double[] levels = [.. Enumerable.Range(0, planned.Length).Select(i => (double)i)];
        var plot = new Plot();
        if (File.Exists(FontFile))
        {
            Fonts.AddFontFile(FontName, FontFile);
            plot.Font.Set(FontName);
        }
        for (int block = 10; block < planned.Length; block += 10)
            plot.Add.VerticalLine(block - 0.5, 1, Colors.Gray.WithAlpha(0.4));
        var hearts = plot.Add.Bars(levels, heartsLost);
        hearts.LegendText = "hearts lost (right axis)";
        hearts.Color = Colors.Crimson.WithAlpha(0.45);
        hearts.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "hearts lost, mean of the wins";
        plot.Axes.SetLimitsY(0, 3, plot.Axes.Right);
        var plannedLine = plot.Add.Scatter(levels, planned);
        plannedLine.LegendText = "planned";
        plannedLine.Color = new Color("#1f77b4");
        plannedLine.LineWidth = 2;
        plannedLine.MarkerSize = 0;
        var measuredLine = plot.Add.Scatter(levels, measured);
        measuredLine.LegendText = "measured by autoplay";
        measuredLine.Color = new Color("#ff7f0e");
        measuredLine.LineWidth = 1.5f;
        measuredLine.MarkerSize = 5;
        plot.Title("Difficulty over the campaign");
        plot.XLabel("level");
        plot.YLabel("difficulty");
        plot.ShowLegend(Alignment.UpperLeft);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        plot.SavePng(path, 1600, 600);
    }
}
