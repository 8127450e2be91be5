using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quillmora.Engine;

/// <summary>
/// Copies the authored fields of a component onto its clone: public instance fields and fields marked
/// <see cref="SerializedAttribute"/>, declared on the type or its bases below <see cref="Component"/>.
/// References to objects and components of the cloned tree are remapped to their copies; arrays and
/// lists are copied (their elements remapped); every other reference is shared. Each type's copy is
/// compiled once into plain field assignments, so a value field is copied without boxing it.
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, Plan> _plans = new();
    private static readonly MethodInfo _copyValue = typeof(ComponentCopier).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void CopyFields(Component source, Component target, CloneMap map) =>
        _plans.GetOrAdd(source.GetType(), MakePlan).Copy(source, target, map);

    /// <summary>Makes the copy of <paramref name="type"/> now, so that its first clone does not wait for it. Any thread.</summary>
    public static void Prepare(Type type)
    {
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            _plans.GetOrAdd(type, MakePlan);
    }

    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.Remap(value);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (NeedsRemap(array.GetType().GetElementType()!))
                    {
                        for (int i = 0; i < copy.Length; i++)
                            copy.SetValue(map.Remap(copy.GetValue(i)), i);
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    bool remap = NeedsRemap(value.GetType().GetGenericArguments()[0]);
                    for (int i = 0; i < list.Count; i++)
                        copy.Add(remap ? map.Remap(list[i]) : list[i]);
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool NeedsRemap(Type element) =>
        element == typeof(object) || typeof(GameObject).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element);

    // target.f = source.f for a value field; target.f = (F)CopyValue(source.f, map) for a reference field.
    // A read-only field cannot be assigned by compiled code and goes through reflection.
    private static Plan MakePlan(Type type)
    {
        FieldInfo[] fields = Collect(type);
        ParameterExpression source = Expression.Parameter(typeof(Component), "source");
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression map = Expression.Parameter(typeof(CloneMap), "map");
        ParameterExpression from = Expression.Variable(type, "from");
        ParameterExpression to = Expression.Variable(type, "to");
        var steps = new List<Expression>(fields.Length + 2)
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        var readOnly = new List<FieldInfo>();
        foreach (FieldInfo field in fields)
        {
            if (field.IsInitOnly)
            {
                readOnly.Add(field);
                continue;
            }
            Expression read = Expression.Field(from, field);
            Expression value = field.FieldType.IsValueType
                ? read
                : Expression.Convert(Expression.Call(_copyValue, Expression.Convert(read, typeof(object)), map), field.FieldType);
            steps.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        if (steps.Count == 2)
            return new Plan(static (_, _, _) => { }, [.. readOnly]);
        BlockExpression body = Expression.Block([from, to], steps);
        return new Plan(Expression.Lambda<Action<Component, Component, CloneMap>>(body, source, target, map).Compile(), [.. readOnly]);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(Flags))
            {
                if (field.IsInitOnly && !field.IsPublic)
                    continue;
                bool authored = (field.IsPublic && field.GetCustomAttribute<NotCopiedAttribute>() is null)
                    || field.GetCustomAttribute<SerializedAttribute>() is not null;
                if (authored && !field.IsLiteral)
                    fields.Add(field);
            }
        }
        return [.. fields];
    }

    private sealed class Plan(Action<Component, Component, CloneMap> copy, FieldInfo[] readOnly)
    {
        public void Copy(Component source, Component target, CloneMap map)
        {
            copy(source, target, map);
            for (int i = 0; i < readOnly.Length; i++)
                readOnly[i].SetValue(target, CopyValue(readOnly[i].GetValue(source), map));
        }
    }
}
