namespace Quillmora.Platform;

/// <summary>Where an active remote configuration value comes from.</summary>
public enum RemoteConfigValueSource
{
    /// <summary>No default and nothing fetched: the value is 0.</summary>
    Static,

    /// <summary>The registered default.</summary>
    Default,

    /// <summary>A value fetched from the server and activated.</summary>
    Remote,
}

/// <summary>One active remote configuration value, read as a whole number.</summary>
public readonly record struct RemoteConfigValue(long LongValue, RemoteConfigValueSource Source);
