/*
 * Finds the engine's static fields by reflection and holds them against two hand-kept tables:
 * _processWide for fields that can change, and _allowed for read-only fields whose object can. The
 * comparison runs both ways, so a new static fails until it is listed and a stale entry fails
 * until it is removed. A further test dirties the log and the clock, resets them and compares
 * their fields with the values seen before. Since those services are shared by the whole process,
 * they are reset both before and after each test.
 */
using System.Reflection;

namespace Quillmora.Engine.Tests;

/// <summary>
/// The engine keeps run state on its runtime. The few process-wide services (the log, the calendar
/// clock, the running runtime itself) are named here with the call that puts each back, and anything
/// else static that could carry state from one run to the next has to be listed with a reason.
/// </summary>
public sealed class EngineStaticStateTests : IDisposable
{
    private const string FilledOnce = "a table filled when its type loads and only read afterwards";
    private const string TypeCache = "reflection found once per type; the same for every run";
    private const string Scratch = "scratch space cleared before each use on the main thread";

    /// <summary>
    /// Static because xUnit makes a new instance for each test; one scan object then serves them
    /// all.
    /// </summary>
    private static readonly StaticScan _scan = new(typeof(EngineRuntime).Assembly);

    // Mutable statics that are process-wide by design, and what resets them.
    private static readonly Dictionary<string, string> _processWide = new(StringComparer.Ordinal)
    {
        ["EngineRuntime._current"] = "set by each new runtime, cleared when it is disposed",
        ["CalendarClock._current"] = nameof(CalendarClock.Reset),
        ["Log._sinks"] = nameof(Log.Reset),
        ["Log._toStandardError"] = nameof(Log.Reset),
        ["Log._file"] = nameof(Log.Reset),
        ["Log._filePath"] = nameof(Log.Reset),
        ["Log._isWriting"] = "true only inside a write, on the writing thread",
    };

    /// <summary>
    /// Keys have the form that StaticScan.Name produces and are matched with case. The tests look
    /// only at the keys; the reason is there for the reader, so a new entry needs one that really
    /// holds from run to run.
    /// </summary>
    private static readonly Dictionary<string, string> _allowed = new(StringComparer.Ordinal)
    {
        ["Random._default"] = "restarted from seed 0 by every new runtime",
        ["SoundBank._clips"] = "clips rendered from seeded recipes: the same bytes in every run",
        ["SineTable._table"] = FilledOnce,
        ["MonospaceTextMeasurer.Instance"] = "stateless",
        ["SystemCalendarClock.Instance"] = "stateless",
        ["SettingsFile._valueOptions"] = FilledOnce,
        ["PreferenceStore._writeOptions"] = FilledOnce,
        ["PngCodec._signature"] = FilledOnce,
        ["ComponentFactory._makers"] = TypeCache,
        ["ComponentCopier._plans"] = TypeCache,
        ["ComponentCopier._copyValue"] = TypeCache,
        ["Animator._methods"] = TypeCache,
        ["CallbackScanner._cache"] = TypeCache,
        ["CallbackScanner._names"] = FilledOnce,
        ["Log._gate"] = "the lock that serialises writers",
        ["Lifecycle._lists"] = "pooled lists, each handed back empty",
        ["TweenState._text"] = Scratch,
        ["TextReveal._open"] = Scratch,
        ["Coroutine.Refused"] = "a finished handle that nothing can restart",
        ["SolverReserve._stepLists"] = FilledOnce,
        ["SolverReserve._stepBags"] = FilledOnce,
    };

    public EngineStaticStateTests()
    {
        // Another test class in the same process may have left a log or clock configured, and that
        // must not be taken for the start-up state.
        Log.Reset();
        CalendarClock.Reset();
    }

    [Fact]
    public void MutableStatics_AreOnlyTheNamedProcessWideServices()
    {
        List<string> found = [.. _scan.MutableFields().Select(StaticScan.Name)];
        string[] unknown = [.. found.Where(n => !_processWide.ContainsKey(n))];
        // Entries whose field was renamed, removed or made read-only, so that the table cannot go
        // on excusing something that no longer exists.
        string[] gone = [.. _processWide.Keys.Where(n => !found.Contains(n))];

        Assert.True(unknown.Length == 0, "engine statics that should live on the runtime: " + string.Join(", ", unknown));
        Assert.True(gone.Length == 0, "listed but no longer a mutable static: " + string.Join(", ", gone));
    }

    [Fact]
    public void ProcessWideServices_GoBackToTheirStartUpState_OnReset()
    {
        // Here the table's values matter: both nameof expressions yield the text Reset, so only
        // fields put back by such a call are picked, and the current runtime and the write flag
        // are left out. A mutable static missing from the table makes the lookup throw.
        FieldInfo[] fields = [.. _scan.MutableFields().Where(f => _processWide[StaticScan.Name(f)] is nameof(Log.Reset) or nameof(CalendarClock.Reset))];
        // Keeps references, not copies, for fields that hold objects. A service that altered its
        // object in place would look the same in both snapshots and be caught by the unchanged
        // check.
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        using var folder = new TempFolder();

        // These three calls together have to change each picked field; a new resettable field
        // needs a call here that alters it.
        Log.Configure(toStandardError: false, folder.File("run.log"));
        IDisposable sink = Log.AddSink((_, _) => { });
        CalendarClock.Use(new FakeCalendarClock(new DateTime(2030, 1, 1), TimeSpan.Zero));
        var dirty = fields.ToDictionary(f => f, f => f.GetValue(null));
        string[] unchanged = [.. fields.Where(f => Equals(dirty[f], fresh[f])).Select(StaticScan.Name)];
        Assert.True(unchanged.Length == 0, "not changed by configuring the service, so the check proves nothing: " + string.Join(", ", unchanged));

        Log.Reset();
        CalendarClock.Reset();
        // Disposed after the reset on purpose of order: removing a sink that is already gone must
        // not disturb the fresh state checked below.
        sink.Dispose();

        string[] failures = [.. fields
            .Where(f => !StaticScan.IsFresh(f, f.GetValue(null), fresh[f], dirty[f]))
            .Select(f => $"{StaticScan.Name(f)}: {StaticScan.Show(f.GetValue(null))}, fresh is {StaticScan.Show(fresh[f])}")];
        Assert.True(failures.Length == 0, string.Join("\n", failures));
        // Checks through the public properties as well, independently of the field comparison.
        Assert.Same(SystemCalendarClock.Instance, CalendarClock.Current);
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void Runtime_ClearsTheRunningRuntime_WhenDisposed()
    {
        // Built directly, without a host, so that creation and disposal alone account for the
        // change.
        var runtime = new EngineRuntime();
        Assert.Same(runtime, EngineRuntime.Current);
        runtime.Dispose();
        Assert.False(EngineRuntime.HasCurrent);
    }

    [Fact]
    public void ReadOnlyStatics_HoldNoMutableState_UnlessAllowedWithAReason()
    {
        // Read-only protects the reference but not the object behind it: a static readonly list
        // can still collect entries from one run to the next.
        List<string> found = [.. _scan.ReadOnlyHoldersOfMutableObjects().Select(StaticScan.Name)];
        string[] unknown = [.. found.Where(n => !_allowed.ContainsKey(n))];
        string[] gone = [.. _allowed.Keys.Where(n => !found.Contains(n))];

        Assert.True(unknown.Length == 0, "read-only statics that can carry state between runs: " + string.Join(", ", unknown));
        Assert.True(gone.Length == 0, "allowed but no longer a read-only static holding a mutable object: " + string.Join(", ", gone));
    }

    [Fact]
    public void StaticEvents_ForwardToTheRuntime()
    {
        // These events are facades over the running runtime's scenes and physics world, so they reset with it.
        Assert.Empty(_scan.EventsWithHiddenStores(e => e.DeclaringType == typeof(SceneManager) || e.DeclaringType == typeof(Physics)));
    }

    public void Dispose()
    {
        // Leaves the process as the next test class expects it, even when a test failed halfway
        // with the log still writing to its file.
        Log.Reset();
        CalendarClock.Reset();
    }
}
