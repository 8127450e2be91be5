using System.Globalization;
using System.Text;
using Quillmora.Engine;
using Quillmora.Platform;

namespace Quillmora.Tools.KillTest;

/// <summary>
/// The process <c>killtest</c> kills: holds the data folder, then saves a growing counter in the preferences
/// and appends one event line per save, forever, printing "saved N" once both are on disk.
/// </summary>
internal static class KillTestChild
{
    public const string CounterKey = "Counter";
    public const string EventsFileName = "events.jsonl";

    public static int Run(string folder, TextWriter output)
    {
        using DataFolderLock? held = DataFolderLock.TryAcquire(folder, out string failure);
        if (held is null)
        {
            output.WriteLine("locked " + failure);
            output.Flush();
            return 3;
        }
        var store = new PreferenceStore(Path.Combine(folder, PreferenceStore.FileName));
        store.Load();
        int counter = store.GetInt(CounterKey);
        JsonLinesFile events = new(Path.Combine(folder, EventsFileName), "killtest");
        var padding = new StringBuilder();
        while (true)
        {
            counter++;
            store.SetInt(CounterKey, counter);
            // a length that changes keeps the file sizes moving, so a torn write would show; every fifth
            // line is longer than the writer's buffer, which is written in pieces a kill can fall between
            padding.Clear().Append('x', counter % 5 == 0 ? 5000 + counter % 3000 : counter % 700);
            store.SetString("Padding", padding.ToString());
            if (!store.Save())
                return 1;
            events.Append(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{{\"n\":{counter},\"pad\":\"{padding}\"}}")));
            if (!events.FlushAsync().GetAwaiter().GetResult())
                return 1;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {counter}"));
            output.Flush();
        }
    }
}
