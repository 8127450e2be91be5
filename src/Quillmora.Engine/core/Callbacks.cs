/*
 * Reflects over a behaviour type to build a bit mask of the callbacks it overrides. For answers
 * from a per-type cache and runs Scan on a miss; Scan matches methods against the name table and
 * combines their flags. A new callback needs both an enum bit and a table entry to be reported.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmora.Engine;

/// <summary>Which lifecycle callbacks a behaviour type overrides; the engine calls only those.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnCollisionEnter = 1 << 8,
    OnCollisionStay = 1 << 9,
    OnCollisionExit = 1 << 10,
    OnTriggerEnter = 1 << 11,
    OnTriggerExit = 1 << 12,
    OnApplicationPause = 1 << 13,
}

/// <summary>Finds the overridden callbacks of a type once and remembers them.</summary>
internal static class CallbackScanner
{
    private static readonly ConcurrentDictionary<Type, Callbacks> _cache = new();
    /// <summary>
    /// Compared with reflected method names, so a misspelt entry leaves its flag unset.
    /// </summary>
    private static readonly (string Name, Callbacks Flag)[] _names =
    [
        ("Awake", Callbacks.Awake), ("OnEnable", Callbacks.OnEnable), ("Start", Callbacks.Start),
        ("FixedUpdate", Callbacks.FixedUpdate), ("Update", Callbacks.Update), ("LateUpdate", Callbacks.LateUpdate),
        ("OnDisable", Callbacks.OnDisable), ("OnDestroy", Callbacks.OnDestroy),
        ("OnCollisionEnter", Callbacks.OnCollisionEnter), ("OnCollisionStay", Callbacks.OnCollisionStay),
        ("OnCollisionExit", Callbacks.OnCollisionExit), ("OnTriggerEnter", Callbacks.OnTriggerEnter),
        ("OnTriggerExit", Callbacks.OnTriggerExit), ("OnApplicationPause", Callbacks.OnApplicationPause),
    ];

    /// <summary>
    /// Threads racing on a new type may each run Scan, but they compute the same mask.
    /// </summary>
    public static Callbacks For(Type type) => _cache.GetOrAdd(type, Scan);

    private static Callbacks Scan(Type type)
    {
        Callbacks found = Callbacks.None;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        foreach (MethodInfo method in type.GetMethods(Flags))
        {
            // An override inherited from an intermediate base class passes this test and counts.
            if (method.DeclaringType == typeof(Behaviour) || !method.IsVirtual)
                continue;
            // An override resolves to Behaviour's declaration; a method declared with new virtual
            // resolves to itself and is skipped.
            MethodInfo root = method.GetBaseDefinition();
            if (root.DeclaringType != typeof(Behaviour))
                continue;
            for (int i = 0; i < _names.Length; i++)
            {
                if (_names[i].Name == method.Name)
                    found |= _names[i].Flag;
            }
        }
        // Overriding only Awake and Update gives 1 | 16 = 17.
        return found;
    }
}
