using System.Diagnostics;
using Quillmora.Engine;
using Quillmora.Platform;

namespace Quillmora.Desktop;

/// <summary>
/// The run a per-user timer starts: shows one scheduled reminder through the desktop's notifier, waits
/// until the player takes its action (then opens the game with <c>--from-notification CHANNEL</c>) or closes
/// it, for a quarter of an hour at most.
/// Opens no window and leaves the preferences alone.
/// </summary>
internal static class NotificationDelivery
{
    private static readonly TimeSpan _actionWait = TimeSpan.FromMinutes(15);

    public static int Run(DesktopOptions options, int id)
    {
        DataFolderResult data = DataFolder.Open(DesktopApp.Product, options.DataDir);
        if (!data.IsOk)
        {
            Console.Error.WriteLine("quillmora: " + data.Error);
            return 1;
        }
        // standard error only: the game's own log file may be open in a running game
        Log.Configure(toStandardError: true);
        try
        {
            return RunAsync(data.Path, id).GetAwaiter().GetResult();
        }
        finally
        {
            Log.Reset();
        }
    }

    private static async Task<int> RunAsync(string dataFolder, int id)
    {
        var dispatcher = new MainThreadDispatcher();
        PlatformSettings settings = PlatformSettings.Load(dataFolder);
        IDesktopNotifier notifier = (settings.NotificationsEnabled ? FreedesktopNotifier.ForSession(dispatcher, TimeSpan.FromSeconds(5)) : null)
            ?? (IDesktopNotifier)new LogNotifier();
        string? opened = null;
        notifier.Opened += (_, channel) => opened = channel;
        using (var scheduler = new LocalNotificationScheduler(dataFolder, dispatcher, notifier))
        {
            string? channel = scheduler.DeliverNow(id);
            if (channel is null || notifier is not FreedesktopNotifier desktop)
            {
                dispatcher.RunPending();
                return 0;
            }
            bool closed = false;
            desktop.Closed += (_, _) => closed = true;
            await desktop.LastShow.ConfigureAwait(false);
            using var waiting = new CancellationTokenSource(_actionWait);
            while (opened is null && !closed && !waiting.IsCancellationRequested)
            {
                dispatcher.RunPending();
                try
                {
                    await Task.Delay(100, waiting.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
            dispatcher.RunPending();
            desktop.Dispose();
        }
        if (opened is not null)
            OpenGame(dataFolder, opened);
        return 0;
    }

    // Our own program again, arguments passed as they stand: no shell sees the folder or the channel.
    private static void OpenGame(string dataFolder, string channel)
    {
        string? program = Environment.ProcessPath;
        if (program is null || !NotificationChannels.IsValidId(channel))
            return;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add("--from-notification");
        start.ArgumentList.Add(channel);
        try
        {
            using Process? _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"notifications: cannot open the game: {e.Message}");
        }
    }
}
