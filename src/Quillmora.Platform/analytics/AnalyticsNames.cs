namespace Quillmora.Platform;

/// <summary>Our names for the predefined analytics events and parameters every analytics service knows.</summary>
public static class AnalyticsNames
{
    /// <summary>The player started a session.</summary>
    public const string Login = "login";

    /// <summary>A level started.</summary>
    public const string LevelStart = "level_start";

    /// <summary>A level ended.</summary>
    public const string LevelEnd = "level_end";

    /// <summary>The level a level event is about.</summary>
    public const string ParameterLevel = "level";

    /// <summary>Whether the level ended in success.</summary>
    public const string ParameterSuccess = "success";
}
