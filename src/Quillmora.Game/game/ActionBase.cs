namespace Quillmora.Game;

/// <summary>
/// The six global parameterless events. A raise calls the handlers present when it begins, in the order
/// they were added; components subscribe when activated and unsubscribe when deactivated. The handlers
/// live in <see cref="HandlerList"/>s, so a walker switched on or off mid-fight allocates nothing.
/// </summary>
public static class ActionBase
{
    private static readonly HandlerList _checkLevel = new(64);
    private static readonly HandlerList _stopAttack = new(64);
    private static readonly HandlerList _play = new(64);
    private static readonly HandlerList _grad = new(64);
    private static readonly HandlerList _gradFrist = new(64);
    private static readonly HandlerList _win = new(64);

    public static event Action? Ac_CheckLevel { add => _checkLevel.Add(value); remove => _checkLevel.Remove(value); }
    public static event Action? Ac_StopAttack { add => _stopAttack.Add(value); remove => _stopAttack.Remove(value); }
    public static event Action? Ac_Play { add => _play.Add(value); remove => _play.Remove(value); }
    public static event Action? Ac_Grad { add => _grad.Add(value); remove => _grad.Remove(value); }
    public static event Action? Ac_GradFrist { add => _gradFrist.Add(value); remove => _gradFrist.Remove(value); }
    public static event Action? Ac_Win { add => _win.Add(value); remove => _win.Remove(value); }

    public static void RaiseCheckLevel() => _checkLevel.Raise();

    public static void RaiseStopAttack() => _stopAttack.Raise();

    public static void RaisePlay() => _play.Raise();

    public static void RaiseGrad() => _grad.Raise();

    public static void RaiseGradFrist() => _gradFrist.Raise();

    public static void RaiseWin() => _win.Raise();

    /// <summary>Drops every handler; a fresh run (a new test host) starts with empty lists.</summary>
    public static void ClearAll()
    {
        _checkLevel.Clear();
        _stopAttack.Clear();
        _play.Clear();
        _grad.Clear();
        _gradFrist.Clear();
        _win.Clear();
    }
}
