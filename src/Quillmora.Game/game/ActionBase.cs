namespace Quillmora.Game;

/// <summary>
/// The six global parameterless events. A raise calls the handlers present when it begins, in the order
/// they were added; components subscribe when activated and unsubscribe when deactivated.
/// </summary>
public static class ActionBase
{
    public static event Action? Ac_CheckLevel;
    public static event Action? Ac_StopAttack;
    public static event Action? Ac_Play;
    public static event Action? Ac_Grad;
    public static event Action? Ac_GradFrist;
    public static event Action? Ac_Win;

    public static void RaiseCheckLevel() => Ac_CheckLevel?.Invoke();

    public static void RaiseStopAttack() => Ac_StopAttack?.Invoke();

    public static void RaisePlay() => Ac_Play?.Invoke();

    public static void RaiseGrad() => Ac_Grad?.Invoke();

    public static void RaiseGradFrist() => Ac_GradFrist?.Invoke();

    public static void RaiseWin() => Ac_Win?.Invoke();

    /// <summary>Drops every handler; a fresh run (a new test host) starts with empty lists.</summary>
    public static void ClearAll()
    {
        Ac_CheckLevel = null;
        Ac_StopAttack = null;
        Ac_Play = null;
        Ac_Grad = null;
        Ac_GradFrist = null;
        Ac_Win = null;
    }
}
