/*
 * Covers loading scenes through SceneManager, directly and asynchronously. The constructor
 * registers two builders whose recorders log to the shared static journal; tests request a load,
 * step the host, and read the journal and the active scene to see when objects wake, start and go
 * away.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public SceneTests()
    {
        Recorder.Journal.Clear();
        SceneManager.Register(0, "boot", _ => new GameObject("boot-root").AddComponent<Recorder>().Label = "boot");
        SceneManager.Register(1, "game", _ =>
        {
            var a = new GameObject("a");
            a.AddComponent<Recorder>().Label = "a";
            var b = new GameObject("b");
            b.AddComponent<Recorder>().Label = "b";
            // Logged as the builder's last act, so any Awake that ran during the build would show
            // up before it.
            Recorder.Journal.Add("built");
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SceneBuild_WakesAfterWholeSceneIsBuilt_AndStartsBeforeFirstFrame()
    {
        SceneManager.LoadScene(1);
        _host.Step();
        Assert.Equal(["built", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Recorder.Journal);
        Recorder.Journal.Clear();
        _host.Step();
        // Start is absent from the loading step and opens the next one.
        Assert.Equal(["a.Start", "b.Start"], Recorder.Journal.Take(2));
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void AsyncLoad_WithHeldActivation_SwitchesOnlyWhenAllowed_KeepingPersistentObjects()
    {
        SceneManager.LoadScene(0);
        _host.Step();
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Kept so that its destruction can still be checked after the scene switch.
        GameObject bootRoot = GameObject.Find("boot-root")!;

        AsyncOperation op = SceneManager.LoadSceneAsync(1);
        op.AllowActivation = false;
        _host.Step(30);
        // While activation is held, progress rests at 0.9 however many frames pass, and the old
        // scene stays active.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        op.AllowActivation = true;
        // One step is enough to finish the load, destroy the boot scene's objects and build the
        // new ones.
        _host.Step();
        Assert.True(op.IsDone);
        Assert.True(bootRoot.IsDestroyed);
        Assert.Contains("boot.OnDestroy", Recorder.Journal);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("a"));
    }

    /// <summary>
    /// Only indexes 0 and 1 are registered, so 7 is refused at the call itself, before any step.
    /// </summary>
    [Fact]
    public void LoadingUnregisteredScene_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
}
