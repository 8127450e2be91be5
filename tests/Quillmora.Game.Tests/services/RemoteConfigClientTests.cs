/*
 * Runs the remote configuration client inside the facade against a fake service. Waking the facade
 * starts the client once analytics is available; it registers defaults, copies the active values
 * into the saved keys and fetches, and a successful fetch is activated. The copy precedes the
 * fetch, so a launch works with values activated earlier, and fresh ones wait for the next copy.
 * The tests set saved, active and server values before waking, then step frames to let the pending
 * work finish.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// The int arrays in these tests follow this order, index by index, so a change here must be
    /// made in the rows too.
    /// </summary>
    private static readonly string[] _keys = ["TimeShowInter", "OnOffOpenAds", "LevelStartRate"];

    private readonly GameHarness _run = GameHarness.Facade();
    private readonly RemoteConfigClient _client;

    public RemoteConfigClientTests()
    {
        // Takes the place of the harness's fake before the facade wakes, so that the facade starts
        // this client.
        _client = _run.Api.GameObject.AddComponent<RemoteConfigClient>();
        _run.Api.RemoteConfig = _client;
    }

    // Saved values before the launch, the values activated on an earlier launch, and what the boot copy saves.
    public static TheoryData<int[]?, int[]?, int[]> Copies => new()
    {
        { null, null, [20, 0, 1] },                          // first launch: the registered defaults, not the readers' 15
        { [15, 3, 9], null, [20, 0, 1] },
        { [15, 3, 9], [40, 1, 6], [40, 1, 6] },              // activated last time: this launch's values
        { null, [-5, 2, 0], [-5, 2, 0] },
    };

    /// <summary>
    /// The copy overwrites what was saved: 15, 3, 9 becomes 20, 0, 1 when nothing was activated.
    /// Values are not clamped either, as -5 comes through unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Copies))]
    public void Boot_RegistersTheDefaults_AndCopiesTheActiveValuesIntoTheSavedKeys(int[]? saved, int[]? activated, int[] copied)
    {
        SetSaved(saved);
        if (activated is not null)
            for (int i = 0; i < _keys.Length; i++)
                GameHarness.Remote.ActiveValues[_keys[i]] = activated[i];
        // With a failing fetch, the copied values can come only from the defaults or an earlier
        // activation.
        GameHarness.Remote.NextFetch = FakeFetchOutcome.Error;    // no network

        _run.Wake();
        Assert.False(_client.isRemoteConfigInitialized);        // the defaults are taken at the next pump
        _run.Step();

        Assert.True(_client.isRemoteConfigInitialized);
        Assert.Equal(["TimeShowInter=20", "OnOffOpenAds=0", "LevelStartRate=1"], GameHarness.Remote.Defaults.Select(d => d.Key + "=" + d.Value));
        Assert.Equal(copied, Saved());
        // One fetch was requested, with a zero time span.
        Assert.Equal([TimeSpan.Zero], GameHarness.Remote.Fetches);
    }

    [Fact]
    public void UnavailableAnalytics_NeverStartsIt_AndTheSavedValuesStay()
    {
        // These differ from the defaults 20, 0, 1 in each place, so an unwanted copy would show
        // up.
        SetSaved([33, 1, 4]);
        GameHarness.Analytics.DependencyResult = DependencyStatus.UnavailableOther;

        _run.Wake();
        _run.Step(5);

        Assert.False(_client.isRemoteConfigInitialized);
        Assert.Empty(GameHarness.Remote.Defaults);
        Assert.Equal([33, 1, 4], Saved());
        // and with nothing saved the readers use their own fallbacks
        Prefs.DeleteAll();
        Assert.Equal([15, 0, 1], [Prefs.GetInt("TimeShowInter", 15), Prefs.GetInt("OnOffOpenAds", 0), Prefs.GetInt("LevelStartRate", 1)]);
    }

    /// <summary>
    /// The text before the bar is how the fetch call ended, the text after it the service's own
    /// status. The two can disagree: in the last row the call completes while the service still
    /// reports it pending, and nothing is activated.
    /// </summary>
    [Theory]
    [InlineData(FakeFetchOutcome.Success, "Fetch completed successfully!|Remote data loaded and ready (last fetch time 03/10/2025 09:00:05).")]
    [InlineData(FakeFetchOutcome.Error, "Fetch encountered an error.|Fetch failed for unknown reason")]
    [InlineData(FakeFetchOutcome.Throttled, "Fetch encountered an error.|Fetch throttled until 03/10/2025 10:00:00")]
    [InlineData(FakeFetchOutcome.Cancelled, "Fetch canceled.|Latest Fetch call still pending.")]
    [InlineData(FakeFetchOutcome.StillPending, "Fetch completed successfully!|Latest Fetch call still pending.")]
    public void Fetch_LogsItsEndAndTheServiceStatus_AndActivatesOnlyASuccess(FakeFetchOutcome outcome, string lines)
    {
        GameHarness.Remote.NextFetch = outcome;

        _run.Wake();
        _run.Step(4);

        string[] expected = ["RemoteConfig configured and ready!", "Fetching data...", .. lines.Split('|')];
        // Other components log too, so only Info lines with the client's own openings are
        // compared, in the order they were written.
        Assert.Equal(expected, _run.Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).Where(IsClientLine));
        Assert.Equal(outcome == FakeFetchOutcome.Success ? 1 : 0, GameHarness.Remote.Activations);
    }

    [Fact]
    public void AValueFetchedThisLaunch_ReachesTheSavedKeyOnlyAtTheNextCopy()
    {
        // Differs from the default 20, so the saved key shows whether the server's value has
        // arrived.
        GameHarness.Remote.ServerValues["TimeShowInter"] = 40;

        _run.Wake();
        _run.Step(4);

        Assert.Equal(40, PlatformServices.RemoteConfig.GetValue("TimeShowInter").LongValue);  // active in the service
        Assert.Equal(20, Prefs.GetInt("TimeShowInter"));                                        // the capping still reads 20
        RemoteConfigClient.CopyActiveValues();                                                  // as the game scene's start does
        Assert.Equal(40, Prefs.GetInt("TimeShowInter"));
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A client message with a new opening would be dropped from the comparison unnoticed until its
    /// prefix is added here.
    /// </summary>
    private static bool IsClientLine(string line) =>
        line.StartsWith("RemoteConfig", StringComparison.Ordinal) || line.StartsWith("Fetch", StringComparison.Ordinal)
        || line.StartsWith("Remote data", StringComparison.Ordinal) || line.StartsWith("Latest", StringComparison.Ordinal);

    /// <summary>
    /// Null leaves the keys unset, as on a first launch, which is not the same as saving zeros.
    /// </summary>
    private static void SetSaved(int[]? values)
    {
        if (values is null)
            return;
        for (int i = 0; i < _keys.Length; i++)
            Prefs.SetInt(_keys[i], values[i]);
    }

    /// <summary>
    /// The extreme fallback makes a missing key stand out from a saved 0 or -5.
    /// </summary>
    private static int[] Saved() => [.. _keys.Select(k => Prefs.GetInt(k, int.MinValue))];
}
