/*
 * Pins down when a behaviour receives its callbacks as objects are instantiated, activated,
 * disabled, reparented and destroyed. Recorder components write "label.Callback" entries to a
 * static journal; a test arranges objects, steps the host, and compares the journal with the
 * expected order. Tests that care only about later events clear the journal after the setup,
 * because adding a component to a live object already logs its waking.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    /// <summary>
    /// The journal is static and outlives a test instance, so entries from an earlier test must be
    /// dropped first.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    private static List<string> Journal => Recorder.Journal;

    private static Recorder Add(GameObject o, string label)
    {
        // Fields are set before the wake only on templates; on live objects AddComponent wakes at once.
        Recorder r = o.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    [Fact]
    public void Instantiate_WakesWholeTreeParentsFirst_ThenStartsBeforeFirstUpdate()
    {
        // Templates receive no callbacks themselves, even when the host steps, which lets labels
        // be set before a copy wakes.
        GameObject template = GameObject.CreateTemplate("root");
        template.AddComponent<Recorder>().Label = "a";
        template.AddComponent<Recorder>().Label = "b";
        var child = GameObject.CreateTemplate("child", template.Transform);
        child.AddComponent<Recorder>().Label = "c";
        _host.Step();
        Assert.Empty(Journal);

        GameObject.Instantiate(template);
        // Awake and OnEnable run as a pair per component before the next component wakes, and the
        // child follows both components of its parent.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], Journal);

        Journal.Clear();
        _host.Step();
        Assert.Equal(["a.Start", "b.Start", "c.Start", "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate",
            "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"], Journal);
    }

    [Fact]
    public void CreatedInactive_IsNotWokenUntilActivated()
    {
        GameObject template = GameObject.CreateTemplate("t");
        template.AddComponent<Recorder>().Label = "x";
        template.SetActive(false);
        GameObject copy = GameObject.Instantiate(template);
        // Three steps without an entry show that time alone does not wake an inactive copy.
        _host.Step(3);
        Assert.Empty(Journal);

        copy.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], Journal);
        _host.Step();
        // Indexes 0 and 1 hold Awake and OnEnable from the activation, so Start is the first entry
        // of the step.
        Assert.Equal("x.Start", Journal[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ActivationChanges_CallEnableDisableOnceAndAwakeOnlyOnce(bool viaParent)
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        Add(child, "c");
        _host.Step();
        // The recorder sits on the child in both cases; switching the parent must reach it in the
        // same way.
        GameObject toggled = viaParent ? parent : child;

        Journal.Clear();
        toggled.SetActive(false);
        // The repeated call changes no state and must not log a second OnDisable.
        toggled.SetActive(false);
        _host.Step();
        toggled.SetActive(true);
        _host.Step();

        // No Awake or Start appears, since both already ran during setup; the step spent inactive
        // adds nothing.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], Journal);
    }

    [Fact]
    public void DisabledBeforeStart_StartsWhenEnabledAgain()
    {
        var o = new GameObject("o");
        Recorder r = Add(o, "r");
        // Disabled after waking but before any step, so Start is still owed and must be held back,
        // not lost.
        r.Enabled = false;
        _host.Step(2);
        Assert.DoesNotContain("r.Start", Journal);

        r.Enabled = true;
        _host.Step();
        Assert.Equal(1, Journal.Count(e => e == "r.Start"));
    }

    [Fact]
    public void Destroy_TakesEffectAtFrameEnd()
    {
        var o = new GameObject("o");
        var r = Add(o, "r");
        r.OnUpdateDo = self => GameObject.Destroy(self.GameObject);
        Journal.Clear();

        _host.Step();
        Assert.True(o.IsDestroyed);
        // Destroy is called in Update, yet LateUpdate still runs in that frame; OnDisable and
        // OnDestroy follow at its end.
        Assert.Equal(["r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], Journal);
        Assert.Equal(0, SceneManager.ActiveScene.RootCount);

        Journal.Clear();
        _host.Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void DestroyedInsideOwnAwake_GetsNoFurtherCallbacks()
    {
        GameObject template = GameObject.CreateTemplate("single");
        var first = template.AddComponent<Recorder>();
        first.Label = "a";
        first.OnAwakeDo = self => GameObject.Destroy(self.GameObject);
        template.AddComponent<Recorder>().Label = "b";

        GameObject copy = GameObject.Instantiate(template);
        _host.Step(2);

        // After destroying its object in Awake, "a" gets not even OnEnable or OnDestroy, and "b"
        // on the same object never wakes.
        Assert.Equal(["a.Awake"], Journal);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void InstantiateInsideStart_NewObjectStartsBeforeItsFirstUpdate()
    {
        GameObject template = GameObject.CreateTemplate("spawned");
        template.AddComponent<Recorder>().Label = "s";
        var spawner = new GameObject("spawner");
        Recorder r = Add(spawner, "p");
        r.OnStartDo = _ => GameObject.Instantiate(template);
        Journal.Clear();

        _host.Step();

        int start = Journal.IndexOf("s.Start");
        int update = Journal.IndexOf("s.Update");
        // IndexOf gives -1 for a missing entry, so this also fails if either Start or Update never
        // ran.
        Assert.True(start >= 0 && start < update, string.Join(", ", Journal));
    }

    [Fact]
    public void InstantiateInsideUpdate_StartsNextPassNotThisOne()
    {
        GameObject template = GameObject.CreateTemplate("spawned");
        template.AddComponent<Recorder>().Label = "s";
        var spawner = new GameObject("spawner");
        Recorder r = Add(spawner, "p");
        r.OnUpdateDo = self =>
        {
            GameObject.Instantiate(template);
            // Spawns just once; otherwise the second step would create another copy.
            self.OnUpdateDo = null;
        };
        _host.Step();
        Assert.DoesNotContain("s.Update", Journal);
        Assert.Contains("s.OnEnable", Journal);

        Journal.Clear();
        _host.Step();
        // The spawner has already started in the first step, so the copy's Start leads the second
        // frame.
        Assert.Equal("s.Start", Journal[0]);
        Assert.Contains("s.Update", Journal);
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreRegistered()
    {
        var o = new GameObject("o");
        UpdateOnly u = o.AddComponent<UpdateOnly>();
        _host.Step(3);
        Assert.Equal(3, u.Updates);
        // The runtime's callback lists hold only behaviours that override the method, so this one
        // is in Updates and absent from FixedUpdates.
        Assert.Equal(1, _host.Runtime.Updates.Count);
        Assert.Equal(0, _host.Runtime.FixedUpdates.Count);
    }

    [Fact]
    public void SetParent_UnderInactiveParentDisables_AndBackEnables()
    {
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var o = new GameObject("o");
        Add(o, "o");
        Journal.Clear();

        // The object's own active flag is untouched; it goes inactive through its new parent, and
        // returning to the root enables it without another Awake.
        o.Transform.SetParent(inactive.Transform);
        Assert.False(o.ActiveInHierarchy);
        o.Transform.SetParent(null);
        Assert.Equal(["o.OnDisable", "o.OnEnable"], Journal);
    }
}
