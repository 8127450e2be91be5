namespace Quillmora.Platform;

/// <summary>The rule for channel ids that come from outside (the command line, the schedule file): short plain words.</summary>
public static class NotificationChannels
{
    private const int MaxLength = 32;

    /// <summary>True for 1 to 32 ASCII letters, digits, '-' or '_'.</summary>
    public static bool IsValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength)
            return false;
        foreach (char c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
                return false;
        return true;
    }
}
