using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillmora.TestSupport;

/// <summary>
/// Finds the static fields of a set of assemblies that could carry state from one run to the next, and
/// makes non-default values for them, so a test can dirty every one and check what a reset puts back.
/// </summary>
public sealed class StaticScan(params Assembly[] assemblies)
{
    public const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every type of the assemblies but the compiler's own (lambda caches, closures).</summary>
    public IEnumerable<Type> Types() =>
        assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters && !IsGenerated(t));

    /// <summary>Every static field that is not a constant.</summary>
    public IEnumerable<FieldInfo> Fields() =>
        Types().SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral);

    /// <summary>The mutable statics: fields that can be assigned after their type has loaded.</summary>
    public IEnumerable<FieldInfo> MutableFields() => Fields().Where(f => !f.IsInitOnly);

    /// <summary>Read-only statics whose value is an object that can change (a list, a cache, a builder).</summary>
    public IEnumerable<FieldInfo> ReadOnlyHoldersOfMutableObjects() =>
        Fields().Where(f => f.IsInitOnly && !IsImmutable(f.FieldType));

    /// <summary>Static events that keep their handlers somewhere a field scan cannot see.</summary>
    public IEnumerable<string> EventsWithHiddenStores(Func<EventInfo, bool>? forwarded = null)
    {
        foreach (Type t in Types())
        {
            foreach (EventInfo e in t.GetEvents(Statics))
            {
                if (t.GetField(e.Name, Statics) is null && forwarded?.Invoke(e) != true)
                    yield return $"{t.Name}.{e.Name}";
            }
        }
    }

    /// <summary>A value of <paramref name="t"/> that differs from <paramref name="fresh"/>, or null when none can be made.</summary>
    public object? DirtyValue(Type t, object? fresh)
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
            : fresh?.GetType() ?? assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(c => !c.IsAbstract && t.IsAssignableFrom(c));
        if (concrete is null)
            return null;
        return concrete.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(concrete)
            : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>
    /// Whether <paramref name="now"/> is the fresh state again: the same value for value types and
    /// null, else a new object of the fresh one's type rather than the dirty one.
    /// </summary>
    public static bool IsFresh(FieldInfo f, object? now, object? fresh, object? dirty) =>
        fresh is null || f.FieldType.IsValueType
            ? Equals(now, fresh)
            : now is not null && !ReferenceEquals(now, dirty) && now.GetType() == fresh.GetType();

    /// <summary>"Type.member", with auto-properties and field-like events named after themselves.</summary>
    public static string Name(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] : f.Name;
        return $"{f.DeclaringType!.Name}.{name}";
    }

    public static string Show(object? value) => value is null ? "null" : $"{value} ({value.GetType().Name})";

    public static bool IsImmutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(TimeSpan)
        || typeof(Delegate).IsAssignableFrom(t)
        || (t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => IsImmutable(f.FieldType)));

    private static bool IsGenerated(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
        {
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<'))
                return true;
        }
        return false;
    }

    private static Delegate DoNothing(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        ParameterExpression[] parameters = [.. invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name))];
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }
}
