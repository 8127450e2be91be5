using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmora.Engine;

/// <summary>
/// Copies the authored fields of a component onto its clone: public instance fields and fields marked
/// <see cref="SerializedAttribute"/>, declared on the type or its bases below <see cref="Component"/>.
/// References to objects and components of the cloned tree are remapped to their copies; arrays and
/// lists are copied (their elements remapped); every other reference is shared.
/// </summary>
internal static class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    public static void CopyFields(Component source, Component target, CloneMap map)
    {
        FieldInfo[] fields = _fields.GetOrAdd(source.GetType(), Collect);
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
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
}
