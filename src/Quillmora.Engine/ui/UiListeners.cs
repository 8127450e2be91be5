namespace Quillmora.Engine;

/// <summary>Copying handler lists onto clones: handlers bound to a component or object of the cloned tree move to its copy.</summary>
internal static class UiListeners
{
    public static T Remap<T>(T handler, CloneMap map) where T : Delegate
    {
        Delegate[] calls = handler.GetInvocationList();
        Delegate? result = null;
        for (int i = 0; i < calls.Length; i++)
        {
            Delegate call = calls[i];
            object? target = call.Target;
            if (target is Component or GameObject)
            {
                object? copy = map.Remap(target);
                if (!ReferenceEquals(copy, target))
                    call = Delegate.CreateDelegate(call.GetType(), copy, call.Method);
            }
            result = Delegate.Combine(result, call);
        }
        return (T)result!;
    }

    public static void Report(object owner, Exception error) => Guard.Report(owner, error);
}
