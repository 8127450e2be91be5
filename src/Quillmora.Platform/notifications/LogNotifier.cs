using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>For a desktop without a notifier: each notification becomes one log line when it comes due.</summary>
public sealed class LogNotifier : IDesktopNotifier
{
    public event Action<int, string>? Opened
    {
        add { }
        remove { }
    }

    /// <inheritdoc />
    public void Show(int id, string channel, string title, string text) =>
        Log.Info($"notification {id} ({channel}): {title}: {OneLine(text)}");

    /// <summary>The text with its line breaks shown as " / ", so it stays one log line.</summary>
    public static string OneLine(string text) => text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", " / ", StringComparison.Ordinal);
}
