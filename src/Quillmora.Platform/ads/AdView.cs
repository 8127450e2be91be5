using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// A banner or medium rectangle created by the game: where it sits, whether it is shown and the creative
/// it holds once loaded. The interface draws the shown ones and calls <see cref="Click"/>. Main thread only.
/// </summary>
public sealed class AdView
{
    private readonly LocalAdNetwork _network;

    internal AdView(LocalAdNetwork network, AdFormat format, string unitId, AdViewPosition position)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        Position = position;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public AdViewPosition Position { get; }

    /// <summary>The colour behind the creative; clear shows the game through the margins.</summary>
    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>The creative on show, or null while nothing has loaded.</summary>
    public AdCreative? Creative { get; internal set; }

    /// <summary>The game asked for it to be shown.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>True when it is shown and holds a creative: what the interface draws.</summary>
    public bool IsVisible => IsShown && Creative is not null;

    internal Dictionary<string, string> ExtraParameters { get; } = new(StringComparer.Ordinal);

    internal double NextLoadAt { get; set; } = double.NaN;

    // which serving turn the creative came from, and the last turn that was paid for
    internal int CreativeTurn { get; set; } = -1;

    internal int PaidTurn { get; set; } = -1;

    /// <summary>The extra parameter <paramref name="key"/>, or null.</summary>
    public string? ExtraParameter(string key) => ExtraParameters.GetValueOrDefault(key);

    /// <summary>The player tapped the view: its page opens in the browser.</summary>
    public void Click()
    {
        if (IsVisible)
            _network.ClickAdvert(Format, LocalAdNetwork.InfoOf(this), Creative!);
    }
}
