/*
 * Delivers clip events to the components of the animator's object by method name. Bind turns each
 * match into a delegate tied to its component, so a delivery from a cached entry needs no
 * reflection. BindEvents fills the cache ahead of play when Prepare is called, and Dispatch fills
 * whatever is still lacking when an event arrives. Method lookups are shared by all animators
 * through _methods, while _receivers belongs to one animator because its delegates hold that
 * object's components.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillmora.Engine;

public sealed partial class Animator
{
    // A public void method per component type, event name and argument kind, found by reflection once.
    private static readonly ConcurrentDictionary<(Type, string, AnimationEventParameter), MethodInfo?> _methods = new();

    /// <summary>
    /// The argument kind is part of the key because one name can lead to different overloads.
    /// Entries without targets are kept too, so an unhandled event is not searched for at each
    /// firing.
    /// </summary>
    private readonly Dictionary<(string, AnimationEventParameter), Receivers> _receivers = new(4);

    // Calls the event's method on every component of this object that has one, enabled behaviours only.
    private void Dispatch(in AnimationEvent animationEvent)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        var key = (animationEvent.FunctionName, animationEvent.Parameter);
        // An entry built for 3 components is replaced once the object has 4, so a component added
        // later can receive the event.
        if (!_receivers.TryGetValue(key, out Receivers? receivers) || receivers.ComponentCount != components.Count)
        {
            receivers = Bind(animationEvent.FunctionName, animationEvent.Parameter, components);
            _receivers[key] = receivers;
        }
        if (receivers.Targets.Length == 0)
        {
            WarnOnce(animationEvent.FunctionName, "has no component with a public method for the event");
            return;
        }
        for (int i = 0; i < receivers.Targets.Length; i++)
        {
            Component target = receivers.Targets[i];
            // Tested at each delivery, not when binding, because a component can be switched off
            // or destroyed while its entry stays cached, even by a receiver earlier in this loop.
            // A component that is no Behaviour is skipped only when destroyed.
            if (target.IsDestroyed || (target is Behaviour b && !b.IsActiveAndEnabled))
                continue;
            // A receiver that throws is reported and the loop goes on to the next. With
            // RethrowsCallbackErrors set the filter does not match, so the exception leaves
            // Dispatch and the remaining receivers are not called.
            try
            {
                Invoke(receivers.Calls[i], animationEvent);
            }
            catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
            {
                Guard.Report(target, error);
            }
        }
    }

    /// <summary>
    /// Chooses by the delegate's type, not by the event's parameter kind: an event carrying an int
    /// may have been bound to a parameterless method, which is then called without it.
    /// </summary>
    private static void Invoke(Delegate call, in AnimationEvent e)
    {
        switch (call)
        {
            case Action plain:
                plain();
                break;
            case Action<int> withInt:
                withInt(e.IntParameter);
                break;
            case Action<float> withFloat:
                withFloat(e.FloatParameter);
                break;
            case Action<string?> withString:
                withString(e.StringParameter);
                break;
        }
    }

    // Finds the receivers of every event the controller's clips carry, as their first dispatch would.
    private void BindEvents(AnimatorController controller)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        IReadOnlyList<AnimatorState> states = controller.States;
        for (int s = 0; s < states.Count; s++)
        {
            IReadOnlyList<AnimationClip?> clips = states[s].Variants;
            for (int c = 0; c < clips.Count; c++)
            {
                IReadOnlyList<AnimationEvent> events = clips[c]?.Events ?? [];
                for (int e = 0; e < events.Count; e++)
                {
                    var key = (events[e].FunctionName, events[e].Parameter);
                    // The same test as in Dispatch, so an event that several clips carry is bound
                    // once and is found ready when it fires.
                    if (!_receivers.TryGetValue(key, out Receivers? known) || known.ComponentCount != components.Count)
                        _receivers[key] = Bind(key.FunctionName, key.Parameter, components);
                }
            }
        }
    }

    private static Receivers Bind(string name, AnimationEventParameter kind, IReadOnlyList<Component> components)
    {
        var targets = new List<Component>(2);
        var calls = new List<Delegate>(2);
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
                continue;
            // A null result is cached as well, so a type without the method is not searched again.
            // The lambda reads everything from the key and captures nothing, which spares an
            // allocation per call.
            MethodInfo? method = _methods.GetOrAdd((c.GetType(), name, kind), static k => Find(k.Item1, k.Item2, k.Item3));
            if (method == null)
                continue;
            // The found method decides first: for an int event, Step() becomes an Action and
            // Step(int) an Action<int>. The last arm serves strings only, as a kind without an
            // argument finds parameterless methods alone.
            Type delegateType = method.GetParameters().Length == 0 ? typeof(Action) : kind switch
            {
                AnimationEventParameter.Int => typeof(Action<int>),
                AnimationEventParameter.Float => typeof(Action<float>),
                _ => typeof(Action<string?>),
            };
            targets.Add(c);
            calls.Add(method.CreateDelegate(delegateType, c));
        }
        // Stores the length of the whole list, destroyed components included, because Dispatch
        // compares it with the whole list.
        return new Receivers(components.Count, [.. targets], [.. calls]);
    }

    // The method taking the event's argument, else a parameterless one of the same name.
    private static MethodInfo? Find(Type type, string name, AnimationEventParameter kind)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
        Type? argument = kind switch
        {
            AnimationEventParameter.Int => typeof(int),
            AnimationEventParameter.Float => typeof(float),
            AnimationEventParameter.String => typeof(string),
            _ => null,
        };
        MethodInfo? method = argument != null ? type.GetMethod(name, Flags, [argument]) : null;
        method ??= type.GetMethod(name, Flags, Type.EmptyTypes);
        // A method that returns a value or is generic cannot become one of the Action delegates
        // Bind creates, so it counts as not found.
        return method is { ReturnType: var r, IsGenericMethodDefinition: false } && r == typeof(void) ? method : null;
    }

    /// <summary>
    /// Targets and Calls run in parallel: Calls[i] is bound to Targets[i].
    /// </summary>
    private sealed record Receivers(int ComponentCount, Component[] Targets, Delegate[] Calls);
}
