/*
 * Checks a remote configuration service that reads whole numbers from a file or an HTTP server. A
 * value passes through three stages: it is fetched in the background, the result is posted to the
 * dispatcher, and ActivateAsync makes it active and saves it for the next launch. Launch builds a
 * service with the defaults in place, and Deliver carries one fetch through to the main thread.
 * The tests with bad sources first save an active value of 33, which differs from the default of
 * 20, so they can tell kept values from a fall back to defaults.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class LocalRemoteConfigTests : IDisposable
{
    /// <summary>
    /// GetValue reports the source along with the number: Remote for an activated value, Default
    /// for one from this list, and Static with 0 for a key that is in neither.
    /// </summary>
    private static readonly KeyValuePair<string, long>[] _defaults = [new("TimeShowInter", 20), new("OnOffOpenAds", 0), new("LevelStartRate", 1)];
    private static readonly TimeSpan _guard = TimeSpan.FromSeconds(30);   // only a failure guard; fetches answer in milliseconds

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly MainThreadDispatcher _dispatcher = new();

    [Fact]
    public async Task FileValues_AreActiveAfterActivation_AndFromTheStartOfTheNextLaunch()
    {
        File.WriteAllText(_folder.File("remote-config.json"), "{\"TimeShowInter\": 40, \"OnOffOpenAds\": 1}");
        using (LocalRemoteConfig first = await Launch("remote-config.json"))
        {
            Task fetch = first.FetchAsync(TimeSpan.Zero);
            // The fetch task ends when the dispatcher runs the posted result, so it is checked
            // after this step.
            await Deliver(first);
            Assert.True(fetch.IsCompletedSuccessfully);
            Assert.Equal(LastFetchStatus.Success, first.Info.LastFetchStatus);
            Assert.Equal(new RemoteConfigValue(20, RemoteConfigValueSource.Default), first.GetValue("TimeShowInter"));   // fetched, not yet active

            Task<bool> activation = first.ActivateAsync();
            _dispatcher.RunPending();
            // True means that fetched values were taken over. LevelStartRate is not in the file,
            // so it keeps its default and its Default source.
            Assert.True(await activation);
            Assert.Equal(new RemoteConfigValue(40, RemoteConfigValueSource.Remote), first.GetValue("TimeShowInter"));
            Assert.Equal(1, first.GetValue("OnOffOpenAds").LongValue);
            Assert.Equal(new RemoteConfigValue(1, RemoteConfigValueSource.Default), first.GetValue("LevelStartRate"));
            Assert.Equal(new RemoteConfigValue(0, RemoteConfigValueSource.Static), first.GetValue("Unregistered"));
        }

        // With the source gone, 40 can come only from the values saved by the first launch. It has
        // to be there before any fetch, and the failed fetch must not remove it.
        File.Delete(_folder.File("remote-config.json"));
        using LocalRemoteConfig next = await Launch("remote-config.json");
        Assert.Equal(40, next.GetValue("TimeShowInter").LongValue);
        Task nextFetch = next.FetchAsync(TimeSpan.Zero);
        await Deliver(next);
        Assert.True(nextFetch.IsFaulted);
        Assert.Equal(40, next.GetValue("TimeShowInter").LongValue);
        _log.AssertLogged(LogLevel.Info, "there is no file");
    }

    [Theory]
    [InlineData("[1, 2]", "is an array, not a JSON object")]
    [InlineData("{\"TimeShowInter\": 12.5}", "not a whole number")]
    [InlineData("{\"TimeShowInter\": 99999999999}", "does not fit in 32 bits")]
    [InlineData("{\"ShowMoreAds\": 1}", "has an unknown key \"ShowMoreAds\"")]
    public async Task BadFile_LogsWhy_AndKeepsTheActiveValues(string content, string problem)
    {
        // Put in place before Launch, because the service reads its saved values when it starts.
        File.WriteAllText(_folder.File(LocalRemoteConfig.ActiveFileName), "{\"TimeShowInter\": 33}");
        File.WriteAllText(_folder.File("remote-config.json"), content);
        using LocalRemoteConfig service = await Launch("remote-config.json");

        Task fetch = service.FetchAsync(TimeSpan.Zero);
        await Deliver(service);
        Task<bool> activation = service.ActivateAsync();
        _dispatcher.RunPending();

        Assert.True(fetch.IsFaulted);
        Assert.IsType<RemoteConfigFetchException>(fetch.Exception!.InnerException);
        Assert.Equal((LastFetchStatus.Failure, FetchFailureReason.Error), (service.Info.LastFetchStatus, service.Info.LastFetchFailureReason));
        // A failed fetch leaves nothing to activate, so this is false. One bad entry spoils the
        // whole file: 99999999999, for instance, is above the 32-bit limit of 2147483647.
        Assert.False(await activation);
        Assert.Equal(33, service.GetValue("TimeShowInter").LongValue);
        _log.AssertLogged(LogLevel.Warning, problem);
        _log.AssertLogged(LogLevel.Warning, "keeping the active values");
        // Compared character by character, to show that the saved file was not even rewritten.
        Assert.Equal("{\"TimeShowInter\": 33}", File.ReadAllText(_folder.File(LocalRemoteConfig.ActiveFileName)));
    }

    [Fact]
    public async Task Server_ValuesArriveThroughTheDispatcher()
    {
        using var server = new LoopbackHttpServer { Body = "{\"LevelStartRate\": 4}" };
        using LocalRemoteConfig service = await Launch(server.Address.AbsoluteUri);

        Task fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);                 // never inside the call: the answer comes off the main thread
        await Deliver(service);
        // The returned task is not needed: RunPending completes the activation, and the value and
        // the saved file are checked instead. 4 differs from the default of 1, so it must have
        // come from the server.
        _ = service.ActivateAsync();
        _dispatcher.RunPending();

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(1, server.Requests);
        Assert.Equal(4, service.GetValue("LevelStartRate").LongValue);
        Assert.Contains("\"LevelStartRate\": 4", File.ReadAllText(service.ActiveFilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LoopbackBehaviour.Answer, 500, "{}", "answered 500")]
    [InlineData(LoopbackBehaviour.Answer, 404, "{}", "answered 404")]
    [InlineData(LoopbackBehaviour.Answer, 200, "\"maintenance\"", "is a string, not a JSON object")]
    [InlineData(LoopbackBehaviour.Answer, 200, "{\"TimeShowInter\": \"soon\"}", "not a whole number")]
    [InlineData(LoopbackBehaviour.HangUp, 200, "", "cannot read http://127.0.0.1")]
    [InlineData(LoopbackBehaviour.Silent, 200, "", "did not answer within 0.2 s")]
    public async Task BrokenOrSlowServer_LogsWhy_AndKeepsTheActiveValues(LoopbackBehaviour behaviour, int status, string body, string problem)
    {
        File.WriteAllText(_folder.File(LocalRemoteConfig.ActiveFileName), "{\"TimeShowInter\": 33}");
        using var server = new LoopbackHttpServer { Behaviour = behaviour, Status = status, Body = body };
        // only the silent server waits out its time-out; the others must answer well within theirs, even on a busy machine
        using LocalRemoteConfig service = await Launch(server.Address.AbsoluteUri, timeoutSeconds: behaviour == LoopbackBehaviour.Silent ? 0.2 : 20);

        Task fetch = service.FetchAsync(TimeSpan.Zero);
        await Deliver(service);
        _ = service.ActivateAsync();
        _dispatcher.RunPending();

        // A refused status, a body of the wrong shape, a dropped connection and silence all end
        // alike: the task faults, 33 stays active and the reason is logged once.
        Assert.True(fetch.IsFaulted);
        Assert.Equal(33, service.GetValue("TimeShowInter").LongValue);
        Assert.Equal(1, _log.Count(LogLevel.Warning, problem));
    }

    [Theory]
    [InlineData("ftp://example.com/config.json", "its scheme is \"ftp\"")]
    [InlineData("file:///etc/passwd", "its scheme is \"file\"")]
    public async Task OtherSchemes_AreNeverFetched(string source, string reason)
    {
        using LocalRemoteConfig service = await Launch(source);

        Task fetch = service.FetchAsync(TimeSpan.Zero);
        await Deliver(service);

        // Source is null because the address was refused at the start. FetchAsync can still be
        // called; its failure arrives through the dispatcher like that of a real fetch.
        Assert.Null(service.Source);
        Assert.True(fetch.IsFaulted);
        _log.AssertLogged(LogLevel.Warning, reason);
    }

    [Fact]
    public async Task DamagedActiveFile_IsIgnoredWithALogLine()
    {
        File.WriteAllText(_folder.File(LocalRemoteConfig.ActiveFileName), "{\"TimeShowInter\": ");

        using LocalRemoteConfig service = await Launch("remote-config.json");

        // The saved file breaks off before its number, so the service starts as if nothing had
        // been saved and the default of 20 applies.
        Assert.Equal(new RemoteConfigValue(20, RemoteConfigValueSource.Default), service.GetValue("TimeShowInter"));
        _log.AssertLogged(LogLevel.Warning, "the saved values in");
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private async Task<LocalRemoteConfig> Launch(string source, double timeoutSeconds = 5)
    {
        // Reusing the folder is what makes a second call in one test a next launch: it finds the
        // values that the first one saved.
        var service = new LocalRemoteConfig(_folder.Path, source, TimeSpan.FromSeconds(timeoutSeconds), _dispatcher);
        Task defaults = service.SetDefaultsAsync(_defaults);
        // Setting defaults is finished by the dispatcher too. Without the RunPending below, the
        // await would never return.
        Assert.False(defaults.IsCompleted);
        _dispatcher.RunPending();
        await defaults;
        return service;
    }

    // Waits for the background read to post its result, then runs it as the next frame would.
    private async Task Deliver(LocalRemoteConfig service)
    {
        await service.LastFetch.WaitAsync(_guard);
        // Exactly one post is expected. Another number would mean that a result was lost or
        // delivered twice, or that a test left earlier work in the queue.
        Assert.Equal(1, _dispatcher.RunPending());
    }
}
