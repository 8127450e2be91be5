/*
 * Gives each reported checkpoint its own method on the API facade, all of them thin calls to
 * LogWhenReady with a fixed event name and no parameters. LogWhenReady drops the event, without
 * queuing it, while analyticsInitDone is false, which lasts until the dependency check has
 * answered Available. Nothing is counted or remembered here: the caller chooses the method that
 * matches the win count, and a second call sends the event a second time.
 */
namespace Quillmora.Game;

// One method per checkpoint event, sent after a won level whose new count is in the method's name.
public sealed partial class API
{
    /// <summary>
    /// Numbers below ten are padded to two digits in both the method name and the event name. The
    /// two must stay in step, because the string is what reaches analytics and a changed one would
    /// start a separate event there.
    /// </summary>
    public void LogShow_checkpoint_01() => LogWhenReady("checkpoint_01");

    public void LogShow_checkpoint_02() => LogWhenReady("checkpoint_02");

    public void LogShow_checkpoint_03() => LogWhenReady("checkpoint_03");

    public void LogShow_checkpoint_04() => LogWhenReady("checkpoint_04");

    public void LogShow_checkpoint_05() => LogWhenReady("checkpoint_05");

    public void LogShow_checkpoint_06() => LogWhenReady("checkpoint_06");

    public void LogShow_checkpoint_07() => LogWhenReady("checkpoint_07");

    public void LogShow_checkpoint_08() => LogWhenReady("checkpoint_08");

    public void LogShow_checkpoint_09() => LogWhenReady("checkpoint_09");

    public void LogShow_checkpoint_10() => LogWhenReady("checkpoint_10");

    public void LogShow_checkpoint_11() => LogWhenReady("checkpoint_11");

    public void LogShow_checkpoint_12() => LogWhenReady("checkpoint_12");

    public void LogShow_checkpoint_13() => LogWhenReady("checkpoint_13");

    public void LogShow_checkpoint_14() => LogWhenReady("checkpoint_14");

    public void LogShow_checkpoint_15() => LogWhenReady("checkpoint_15");

    public void LogShow_checkpoint_16() => LogWhenReady("checkpoint_16");

    public void LogShow_checkpoint_17() => LogWhenReady("checkpoint_17");

    public void LogShow_checkpoint_18() => LogWhenReady("checkpoint_18");

    public void LogShow_checkpoint_19() => LogWhenReady("checkpoint_19");

    public void LogShow_checkpoint_20() => LogWhenReady("checkpoint_20");

    public void LogShow_checkpoint_21() => LogWhenReady("checkpoint_21");

    public void LogShow_checkpoint_22() => LogWhenReady("checkpoint_22");

    public void LogShow_checkpoint_23() => LogWhenReady("checkpoint_23");

    public void LogShow_checkpoint_24() => LogWhenReady("checkpoint_24");

    public void LogShow_checkpoint_25() => LogWhenReady("checkpoint_25");

    public void LogShow_checkpoint_26() => LogWhenReady("checkpoint_26");

    public void LogShow_checkpoint_27() => LogWhenReady("checkpoint_27");

    public void LogShow_checkpoint_28() => LogWhenReady("checkpoint_28");

    public void LogShow_checkpoint_29() => LogWhenReady("checkpoint_29");

    public void LogShow_checkpoint_30() => LogWhenReady("checkpoint_30");

    public void LogShow_checkpoint_31() => LogWhenReady("checkpoint_31");

    public void LogShow_checkpoint_32() => LogWhenReady("checkpoint_32");

    public void LogShow_checkpoint_33() => LogWhenReady("checkpoint_33");

    public void LogShow_checkpoint_34() => LogWhenReady("checkpoint_34");

    public void LogShow_checkpoint_35() => LogWhenReady("checkpoint_35");

    public void LogShow_checkpoint_36() => LogWhenReady("checkpoint_36");

    public void LogShow_checkpoint_37() => LogWhenReady("checkpoint_37");

    public void LogShow_checkpoint_38() => LogWhenReady("checkpoint_38");

    public void LogShow_checkpoint_39() => LogWhenReady("checkpoint_39");

    /// <summary>
    /// The unbroken run ends here; counts from 41 to 79 have no method, so a caller must not assume
    /// that one exists for every win.
    /// </summary>
    public void LogShow_checkpoint_40() => LogWhenReady("checkpoint_40");

    public void LogShow_checkpoint_80() => LogWhenReady("checkpoint_80");

    /// <summary>
    /// The highest checkpoint. Between 80 and 100 there is again nothing to send, and neither is
    /// there beyond 100.
    /// </summary>
    public void LogShow_checkpoint_100() => LogWhenReady("checkpoint_100");
}
