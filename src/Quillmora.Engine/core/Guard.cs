namespace Quillmora.Engine;

/// <summary>
/// Runs a callback so that one failing behaviour does not stop the frame: the error is logged (once in
/// full, then counted; see <see cref="CallbackErrorLog"/>), or rethrown when the runtime asks for it
/// (tests want failures to surface).
/// </summary>
internal static class Guard
{
    public static void Run(Behaviour target, Action<Behaviour> call)
    {
        try
        {
            call(target);
        }
        catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
        {
            Report(target, error);
        }
    }

    public static void Run<TArg>(Behaviour target, TArg arg, Action<Behaviour, TArg> call)
    {
        try
        {
            call(target, arg);
        }
        catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
        {
            Report(target, error);
        }
    }

    public static void Report(object target, Exception error)
    {
        if (EngineRuntime.Running is { } runtime)
            runtime.Errors.Report(target, error);
        else
            LogInFull(target, error);
    }

    public static void LogInFull(object target, Exception error) =>
        Log.Error($"{target}: {error.GetType().Name}: {error.Message}{Environment.NewLine}{error.StackTrace}");
}
