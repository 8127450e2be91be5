using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>
/// Every static of the game and platform assemblies either goes back to its fresh value on
/// <see cref="GameStatics.Reset"/>, or is a read-only value that cannot carry state from one run to
/// the next, or is listed below with the reason it may stay.
/// </summary>
public sealed class StaticStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const string FilledOnce = "a table filled when its type loads and only read afterwards";
    private const string MadeOnce = "content generated on first use and never changed: sharing it across runs saves the work";

    // Read-only statics holding a mutable object, allowed to keep it from run to run.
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
        ["LevelFileReader.CannonFields"] = FilledOnce,
        ["HelicopterPrefab.LaunchPoints"] = FilledOnce,
        ["Helicopter.Tumble"] = FilledOnce,
        ["LevelFileReader.TypeMoves"] = FilledOnce,
        ["API._playTimeEvents"] = FilledOnce,
        ["API._playTimeThresholds"] = FilledOnce,
        ["WinScreenPrefab.BandEdges"] = FilledOnce,
        ["WinScreenPrefab.BandLabels"] = FilledOnce,
        ["WinScreenPrefab.ConfettiColours"] = FilledOnce,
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
        ["JsonLinesFile._newLine"] = FilledOnce,
        ["PlatformSettings.Rules"] = "the settings' validation rules, built once and only read",
    };

    private static readonly Assembly[] _assemblies = [typeof(GameStatics).Assembly, typeof(PlatformServices).Assembly];

    [Fact]
    public void Reset_PutsEveryMutableStaticBackToItsFreshValue()
    {
        List<FieldInfo> fields = [.. AllStatics().Where(f => !f.IsInitOnly)];
        GameStatics.Reset();
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));
        var dirty = new Dictionary<FieldInfo, object?>();
        var failures = new List<string>();
        foreach (FieldInfo f in fields)
        {
            object? value = DirtyValue(f.FieldType, fresh[f]);
            if (value is null)
                failures.Add($"{Name(f)}: no way to give a {f.FieldType.Name} a non-default value; teach {nameof(DirtyValue)}");
            else
                f.SetValue(null, dirty[f] = value);
        }

        GameStatics.Reset();

        foreach (FieldInfo f in fields)
        {
            object? now = f.GetValue(null);
            object? before = fresh[f];
            bool reset = before is null || f.FieldType.IsValueType
                ? Equals(now, before)
                : now is not null && !ReferenceEquals(now, dirty.GetValueOrDefault(f)) && now.GetType() == before.GetType();
            if (!reset)
                failures.Add($"{Name(f)}: {Show(now)} after the reset, fresh is {Show(before)}");
        }
        Assert.True(failures.Count == 0, "statics the reset leaves set:\n" + string.Join("\n", failures));
        Assert.Contains(fields, f => Name(f) == "GameManager.Coin");   // the scan sees the game's state
    }

    [Fact]
    public void ReadOnlyStatics_HoldNoMutableState_UnlessAllowedWithAReason()
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var failures = new List<string>();
        foreach (FieldInfo f in AllStatics().Where(f => f.IsInitOnly))
        {
            if (IsImmutable(f.FieldType))
                continue;
            found.Add(Name(f));
            if (!_allowed.ContainsKey(Name(f)))
                failures.Add($"{Name(f)} ({f.FieldType.Name}) can carry state between runs: reset it, or allow it here with a reason");
        }
        foreach (string name in _allowed.Keys)
        {
            if (!found.Contains(name))
                failures.Add($"{name} is allowed but is no longer a read-only static holding a mutable object");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void StaticEvents_AllKeepTheirHandlersInAFieldTheResetCheckSees()
    {
        var failures = new List<string>();
        foreach (Type t in Types())
        {
            foreach (EventInfo e in t.GetEvents(Statics))
            {
                if (t.GetField(e.Name, Statics) is null)
                    failures.Add($"{t.Name}.{e.Name} stores its handlers elsewhere; check that store here");
            }
        }
        Assert.Empty(failures);
    }

    private static IEnumerable<Type> Types() =>
        _assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters && !IsGenerated(t));

    private static IEnumerable<FieldInfo> AllStatics() =>
        Types().SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral);

    // Lambda caches, closures and the like belong to the compiler and hold no game state.
    private static bool IsGenerated(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
        {
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<'))
                return true;
        }
        return false;
    }

    private static bool IsImmutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(TimeSpan)
        || typeof(Delegate).IsAssignableFrom(t)
        || (t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => IsImmutable(f.FieldType)));

    private static object? DirtyValue(Type t, object? fresh)
    {
        if (t == typeof(bool))
            return !(bool)fresh!;
        if (t == typeof(string))
            return "dirty";
        if (t.IsEnum)
            return Enum.GetValues(t).Cast<object>().FirstOrDefault(v => !v.Equals(fresh));
        if (t.IsPrimitive)
            return Convert.ChangeType(Convert.ToDouble(fresh, null) + 1, t, null);
        if (typeof(Delegate).IsAssignableFrom(t))
            return DoNothing(t);
        if (t.IsValueType)
            return null;
        Type? concrete = !t.IsAbstract && !t.IsInterface ? t
            : fresh?.GetType() ?? _assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(c => !c.IsAbstract && t.IsAssignableFrom(c));
        if (concrete is null)
            return null;
        return concrete.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(concrete)
            : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static Delegate DoNothing(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        ParameterExpression[] parameters = [.. invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name))];
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    // Auto-properties and field-like events keep their value in a field named after them.
    private static string Name(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name;
        return $"{f.DeclaringType!.Name}.{name}";
    }

    private static string Show(object? value) => value is null ? "null" : $"{value} ({value.GetType().Name})";
}
