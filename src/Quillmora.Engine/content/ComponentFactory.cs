using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Quillmora.Engine;

/// <summary>Makes components of a type through its public parameterless constructor, compiled once per type.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> _makers = new();

    public static Component Create(Type type) => _makers.GetOrAdd(type, Compile)();

    /// <summary>Compiles the maker of <paramref name="type"/> now when it can be cloned at all, so that its first clone does not wait. Any thread.</summary>
    public static void Prepare(Type type)
    {
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null)
            _makers.GetOrAdd(type, Compile);
    }

    private static Func<Component> Compile(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} needs a public parameterless constructor to be cloned");
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
    }
}
