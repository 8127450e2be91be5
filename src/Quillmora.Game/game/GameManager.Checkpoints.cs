/*
 * Turns the number of won levels into one analytics call on the facade, with a separate method for
 * each milestone. CheckLevel calls it at the end of a win, after it has raised and saved
 * IndexLevel and sent the level-end event, and only when a live facade exists. The count passed in
 * is therefore the new one: winning level index 0 reports checkpoint 1. It keeps no state of its
 * own, so an event is not repeated only because the saved count moves on with every win.
 */
namespace Quillmora.Game;

public sealed partial class GameManager
{
    /// <summary>The checkpoint event of won-level count <paramref name="n"/>: 1 to 40, 80 and 100 have one, other counts send nothing.</summary>
    private static void LogCheckpoint(API api, int n)
    {
        // There is no default branch, so a count without a case falls through silently and the win
        // carries on. A new milestone needs both a case here and a matching method on the facade.
        switch (n)
        {
            // The lowest count a win can bring from a fresh save: IndexLevel starts at 0 and is
            // raised before this call.
            case 1:
                api.LogShow_checkpoint_01();
                break;
            case 2:
                api.LogShow_checkpoint_02();
                break;
            case 3:
                api.LogShow_checkpoint_03();
                break;
            case 4:
                api.LogShow_checkpoint_04();
                break;
            case 5:
                api.LogShow_checkpoint_05();
                break;
            case 6:
                api.LogShow_checkpoint_06();
                break;
            case 7:
                api.LogShow_checkpoint_07();
                break;
            case 8:
                api.LogShow_checkpoint_08();
                break;
            case 9:
                api.LogShow_checkpoint_09();
                break;
            case 10:
                api.LogShow_checkpoint_10();
                break;
            case 11:
                api.LogShow_checkpoint_11();
                break;
            case 12:
                api.LogShow_checkpoint_12();
                break;
            case 13:
                api.LogShow_checkpoint_13();
                break;
            case 14:
                api.LogShow_checkpoint_14();
                break;
            case 15:
                api.LogShow_checkpoint_15();
                break;
            case 16:
                api.LogShow_checkpoint_16();
                break;
            case 17:
                api.LogShow_checkpoint_17();
                break;
            case 18:
                api.LogShow_checkpoint_18();
                break;
            case 19:
                api.LogShow_checkpoint_19();
                break;
            case 20:
                api.LogShow_checkpoint_20();
                break;
            case 21:
                api.LogShow_checkpoint_21();
                break;
            case 22:
                api.LogShow_checkpoint_22();
                break;
            case 23:
                api.LogShow_checkpoint_23();
                break;
            case 24:
                api.LogShow_checkpoint_24();
                break;
            case 25:
                api.LogShow_checkpoint_25();
                break;
            case 26:
                api.LogShow_checkpoint_26();
                break;
            case 27:
                api.LogShow_checkpoint_27();
                break;
            case 28:
                api.LogShow_checkpoint_28();
                break;
            case 29:
                api.LogShow_checkpoint_29();
                break;
            case 30:
                api.LogShow_checkpoint_30();
                break;
            case 31:
                api.LogShow_checkpoint_31();
                break;
            case 32:
                api.LogShow_checkpoint_32();
                break;
            case 33:
                api.LogShow_checkpoint_33();
                break;
            case 34:
                api.LogShow_checkpoint_34();
                break;
            case 35:
                api.LogShow_checkpoint_35();
                break;
            case 36:
                api.LogShow_checkpoint_36();
                break;
            case 37:
                api.LogShow_checkpoint_37();
                break;
            case 38:
                api.LogShow_checkpoint_38();
                break;
            case 39:
                api.LogShow_checkpoint_39();
                break;
            // Last of the unbroken run, reached by winning level index 39; the next 39 wins,
            // counts 41 to 79, match no case.
            case 40:
                api.LogShow_checkpoint_40();
                break;
            // Reached by winning level index 79; counts 81 to 99 are silent again.
            case 80:
                api.LogShow_checkpoint_80();
                break;
            // Reached by winning level index 99, the last template of the first pass. Play goes on
            // with repeated templates, but the count keeps rising past 100, so later wins send no
            // checkpoint.
            case 100:
                api.LogShow_checkpoint_100();
                break;
        }
    }
}
