using System.Reflection;
using System.Runtime.CompilerServices;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>
/// Compiles the engine's and the game's code on a worker thread while the boot screen shows, so the first
/// press of a level, the first grab, throw and kill do not stall the frame on the just-in-time compiler.
/// Only compiles; runs nothing of the game. Generic code waits for its first use.
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling <paramref name="assemblies"/> in the background; returns at once.</summary>
    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        int compiled = 0;
        foreach (Assembly assembly in assemblies)
            foreach (Type type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (MethodBase method in type.GetMethods(All))
                    compiled += Prepare(method);
                foreach (MethodBase method in type.GetConstructors(All))
                    compiled += Prepare(method);
            }
        Log.Info($"warm-up: {compiled} methods compiled ahead of play");
    });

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
