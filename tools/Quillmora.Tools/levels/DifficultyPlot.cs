using ScottPlot;

namespace Quillmora.Tools.Levels;

/// <summary>Draws the planned and measured difficulty of every level as two curves to a PNG.</summary>
internal static class DifficultyPlot
{
    // Without a font the machine's fontconfig would have to find one; this one ships with the CI image.
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string FontName = "DejaVu Sans";

    public static void Draw(double[] planned, double[] measured, string path)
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
        var plannedLine = plot.Add.Scatter(levels, planned);
        plannedLine.LegendText = "planned";
        plannedLine.LineWidth = 2;
        plannedLine.MarkerSize = 0;
        var measuredLine = plot.Add.Scatter(levels, measured);
        measuredLine.LegendText = "measured by autoplay";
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
