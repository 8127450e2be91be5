namespace Quillmora.Platform;

/// <summary>
/// A remote configuration service: registered defaults, values fetched from a server and activated, and
/// the record of the last fetch. Activated values are kept by the service and are the active values of the
/// next launch too. Called on the main thread; every task it returns completes on the main thread, at a
/// later dispatcher pump, never inside the call.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Registers the value each key has while no fetched value is active, in the order given.</summary>
    Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, long>> defaults);

    /// <summary>The active value of <paramref name="key"/>: the activated one, else the default, else 0.</summary>
    RemoteConfigValue GetValue(string key);

    /// <summary>
    /// Fetches the server's values unless a successful fetch is younger than <paramref name="cacheExpiration"/>
    /// (zero always asks the server). The task faults when the fetch fails; <see cref="Info"/> says why.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>What happened to the last fetch.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Makes the last fetched values the active ones; true when something new was activated.</summary>
    Task<bool> ActivateAsync();
}
