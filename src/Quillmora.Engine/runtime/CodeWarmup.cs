using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillmora.Engine;

/// <summary>
/// Compiles code ahead of its first call on a worker thread, so that a program can spend a wait it has anyway
/// (a boot screen) on the just-in-time compiler instead of the first frames of play stalling on it. Only
/// compiles; runs nothing. Generic code waits for its first use.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling the engine, the physics library under it (most of what a level's first frame
    /// compiles) and <paramref name="assemblies"/> in the background, with the maker and the field copy of every
    /// component type they declare; returns at once. The task's result is the number of methods compiled.
    /// </summary>
    public static Task<int> Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        int compiled = Compile(typeof(EngineRuntime).Assembly) + Compile(typeof(Jitter2.World).Assembly);
        foreach (Assembly assembly in assemblies)
        {
            if (assembly != typeof(EngineRuntime).Assembly)
                compiled += Compile(assembly);
        }
        return compiled;
    });

    private static int Compile(Assembly assembly)
    {
        int compiled = 0;
        foreach (Type type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
                continue;
            ComponentFactory.Prepare(type);
            ComponentCopier.Prepare(type);
            foreach (MethodBase method in type.GetMethods(All))
                compiled += Prepare(method);
            foreach (MethodBase method in type.GetConstructors(All))
                compiled += Prepare(method);
        }
        return compiled;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
            return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException)
        {
            return 0;                               // a method the runtime will not compile ahead: it waits for its first call
        }
    }
}
