/*
 * Checks that no static field carries state from one game run into the next. A shared StaticScan
 * reflects over the assemblies of GameStatics and PlatformServices. One test dirties the mutable
 * statics and expects GameStatics.Reset to restore them; another compares the read-only statics
 * that hold mutable objects with an allow list. Two more cover static events, whose handlers would
 * otherwise outlive a run. The tests write to the real statics of the process, so code running at
 * the same moment would see the dirty values.
 */
using System.Reflection;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>
/// Every static of the game and platform assemblies either goes back to its fresh value on
/// <see cref="GameStatics.Reset"/>, or is a read-only value that cannot carry state from one run to
/// the next, or is listed below with the reason it may stay.
/// </summary>
public sealed class StaticStateTests
{
    private const string FilledOnce = "a table filled when its type loads and only read afterwards";
    private const string MadeOnce = "content generated on first use and never changed: sharing it across runs saves the work";

    // Read-only statics holding a mutable object, allowed to keep it from run to run.
    private const string GlobalEvent = "a global event's handlers; the reset empties it (see below)";

    /// <summary>
    /// Keys must match the text StaticScan.Name gives for a field, compared ordinally, so a renamed
    /// type or field needs its key renamed too. The reasons are for readers: the test looks only at
    /// the keys. The list is held to account in both directions, so an entry must go when its field
    /// goes.
    /// </summary>
    private static readonly Dictionary<string, string> _allowed = new(StringComparer.Ordinal)
    {
        ["LevelKinds.EnemyBuilders"] = FilledOnce,
        ["LevelKinds.PropBuilders"] = FilledOnce,
        ["LevelKinds.ZoneKinds"] = FilledOnce,
        ["LevelKinds.Built"] = "templates keyed weakly by runtime: a new runtime never sees the old one's",
        ["LevelFileReader.RootFields"] = FilledOnce,
        ["LevelFileReader.GroupFields"] = FilledOnce,
        ["LevelFileReader.EnemyFields"] = FilledOnce,
        ["LevelFileReader.PropFields"] = FilledOnce,
        ["LevelFileReader.ZoneFields"] = FilledOnce,
        ["LevelFileReader.CoinFields"] = FilledOnce,
        ["LevelFileReader.TowerFields"] = FilledOnce,
        ["LevelFileReader.GasFields"] = FilledOnce,
        ["LevelFileReader.CannonFields"] = FilledOnce,
        ["HelicopterPrefab.LaunchPoints"] = FilledOnce,
        ["Helicopter.Tumble"] = FilledOnce,
        ["LevelFileReader.TypeMoves"] = FilledOnce,
        ["LevelFileReader.HostageFields"] = FilledOnce,
        ["LevelFileReader.BladeFields"] = FilledOnce,
        ["API._playTimeEvents"] = FilledOnce,
        ["API._playTimeThresholds"] = FilledOnce,
        ["RemoteConfigClient._keys"] = FilledOnce,
        ["RemoteConfigClient._defaults"] = FilledOnce,
        ["WinScreenPrefab.BandEdges"] = FilledOnce,
        ["WinScreenPrefab.BandLabels"] = FilledOnce,
        ["WinScreenPrefab.ConfettiColours"] = FilledOnce,
        ["ShopPrefab.TabNames"] = FilledOnce,
        ["BasePrefab.Places"] = FilledOnce,
        ["BasePrefab.Prices"] = FilledOnce,
        ["BaseBuildings.AnchorHeights"] = FilledOnce,
        ["BaseBuildings.Names"] = FilledOnce,
        ["HandModel.FingerNames"] = FilledOnce,
        ["HandModel.FingerSpread"] = FilledOnce,
        ["HandModel.FingerLength"] = FilledOnce,
        ["HandSkins.Plain"] = FilledOnce,
        ["MapTheme.All"] = FilledOnce,
        ["MapPrefab.Names"] = FilledOnce,
        ["MapPrefab.FogColours"] = FilledOnce,
        ["ClipCatalogue._shared"] = MadeOnce,
        ["EffectPrefabs._puff"] = MadeOnce,
        ["EffectPrefabs._cube"] = MadeOnce,
        ["UiSprites._shared"] = MadeOnce,
        ["SkillTables._prices"] = "the shipped price lists; every button gets its own copy",
        ["SkillButtonsPrefab._names"] = FilledOnce,
        ["SkillButtonsPrefab._pictures"] = MadeOnce,
        ["SettingsPanelPrefab._tick"] = MadeOnce,
        ["SettingsPanelPrefab._gear"] = MadeOnce,
        ["JsonLinesFile._newLine"] = FilledOnce,
        ["LocalNotificationScheduler._json"] = "the schedule file's serializer options, built once and only read",
        ["AdCreative.Catalogue"] = FilledOnce,
        ["PlatformSettings.Rules"] = "the settings' validation rules, built once and only read",
        ["BackClosable._open"] = "the panels open in this run; the reset empties it",
        ["ActionBase._checkLevel"] = GlobalEvent,
        ["ActionBase._stopAttack"] = GlobalEvent,
        ["ActionBase._play"] = GlobalEvent,
        ["ActionBase._grad"] = GlobalEvent,
        ["ActionBase._gradFrist"] = GlobalEvent,
        ["ActionBase._win"] = GlobalEvent,
    };

    /// <summary>
    /// Naming one type from each assembly is enough to select the whole assembly for the scan.
    /// </summary>
    private static readonly StaticScan _scan = new(typeof(GameStatics).Assembly, typeof(PlatformServices).Assembly);

    [Fact]
    public void Reset_PutsEveryMutableStaticBackToItsFreshValue()
    {
        // Copied into a list once, so the three passes below and both dictionaries work on the
        // same fields.
        List<FieldInfo> fields = [.. _scan.MutableFields()];
        // The first reset sets the baseline. Earlier tests may have left values behind, so "fresh"
        // here means what a reset produces, not what the type loader produced.
        GameStatics.Reset();
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        var dirty = new Dictionary<FieldInfo, object?>();
        var failures = new List<string>();
        foreach (FieldInfo f in fields)
        {
            // The fresh value is passed in so the dirty one can be made to differ from it. A type
            // that DirtyValue cannot handle is reported as a failure instead of being skipped,
            // because an undirtied field would pass the check below without proving anything.
            object? value = _scan.DirtyValue(f.FieldType, fresh[f]);
            if (value is null)
                failures.Add($"{StaticScan.Name(f)}: no way to give a {f.FieldType.Name} a non-default value; teach StaticScan.DirtyValue");
            else
                f.SetValue(null, dirty[f] = value);
        }

        // This is the reset under test. It runs only after the whole set of fields has been
        // dirtied, so a field that is restored from another static is checked against a dirty
        // source as well.
        GameStatics.Reset();

        foreach (FieldInfo f in fields)
        {
            object? now = f.GetValue(null);
            object? before = fresh[f];
            // A field that could not be dirtied has no entry in the dictionary, so null is passed
            // as its dirty value.
            if (!StaticScan.IsFresh(f, now, before, dirty.GetValueOrDefault(f)))
                failures.Add($"{StaticScan.Name(f)}: {StaticScan.Show(now)} after the reset, fresh is {StaticScan.Show(before)}");
        }
        // Failures are gathered and shown together, so one run names each leaking field instead of
        // stopping at the first.
        Assert.True(failures.Count == 0, "statics the reset leaves set:\n" + string.Join("\n", failures));
        // An empty scan would leave the failure list empty too and pass; finding one known field
        // rules that out.
        Assert.Contains(fields, f => StaticScan.Name(f) == "GameManager.Coin");   // the scan sees the game's state
    }

    [Fact]
    public void ReadOnlyStatics_HoldNoMutableState_UnlessAllowedWithAReason()
    {
        // Remembers the scanned names so the second loop can spot entries in the allow list that
        // no longer match a field.
        var found = new HashSet<string>(StringComparer.Ordinal);
        var failures = new List<string>();
        foreach (FieldInfo f in _scan.ReadOnlyHoldersOfMutableObjects())
        {
            found.Add(StaticScan.Name(f));
            if (!_allowed.ContainsKey(StaticScan.Name(f)))
                failures.Add($"{StaticScan.Name(f)} ({f.FieldType.Name}) can carry state between runs: reset it, or allow it here with a reason");
        }
        // The reverse check: without it a stale entry would stay and silently excuse a later field
        // that happened to take the same name.
        foreach (string name in _allowed.Keys)
        {
            if (!found.Contains(name))
                failures.Add($"{name} is allowed but is no longer a read-only static holding a mutable object");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The predicate picks out the events declared by ActionBase, which are covered by the handler
    /// test below. Any other static event whose store the scan cannot find fails here, since the
    /// reset test could not see its handlers.
    /// </summary>
    [Fact]
    public void StaticEvents_AllKeepTheirHandlersInAFieldTheResetCheckSees()
    {
        // the global events keep theirs in handler lists, which the next test sees emptied
        Assert.Empty(_scan.EventsWithHiddenStores(e => e.DeclaringType == typeof(ActionBase)));
    }

    [Fact]
    public void Reset_DropsEveryGlobalEventHandler()
    {
        int calls = 0;
        // Reflection picks up a newly added public event without a change here, but the raises
        // below are written out by hand.
        EventInfo[] events = typeof(ActionBase).GetEvents(BindingFlags.Public | BindingFlags.Static);
        // The same counter is hooked to each event. The handler is an Action, so an event of
        // another delegate type would throw here.
        foreach (EventInfo e in events)
            e.AddEventHandler(null, new Action(() => calls++));
        ActionBase.RaiseWin();
        Assert.Equal(1, calls); // the handlers were in place

        GameStatics.Reset();
        ActionBase.RaiseCheckLevel();
        ActionBase.RaiseStopAttack();
        ActionBase.RaisePlay();
        ActionBase.RaiseGrad();
        ActionBase.RaiseGradFrist();
        ActionBase.RaiseWin();

        // Ties the number of events to the six raises above: a seventh event fails here until it
        // gets a raise of its own.
        Assert.Equal(6, events.Length);
        // Still 1, the count from before the reset, so none of the six raises reached an old
        // handler.
        Assert.Equal(1, calls);
    }
}
