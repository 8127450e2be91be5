using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// The one place that puts the game's process-wide state back to a fresh start: the static fields of the
/// components, the global events and the platform services. A new run (a test host, a tool's run) calls
/// <see cref="Reset"/> before it builds anything.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        ActionBase.ClearAll();
        Impacts.Clear();
        PlatformServices.Reset();

        GameManager.Instance = null;
        GameManager.IndexLevel = 0;
        GameManager.Coin = 0;
        GameManager.CountEne = 0;
        GameManager.TotalEne = 0;
        GameManager.IsWin = false;
        GameManager.MaxTimeForce = 0f;
        GameManager.IsBombForce = false;
        GameManager.isRate = 0;
        LevelManager.Instance = null;
        PoolManager.Instance = null;
        AudioManager.Instance = null;
        CanvasManager.Instance = null;
        ShopManager.Instance = null;
        UpgrageManager.Instance = null;
        ReviewClient.ResetStatics();
        ReviewSheetView.StopListening();
        API.Instance = null;
        NotificationController.ResetStatics();
        QuillmoraGame.CaptureMode = false;
        BackClosable.ResetStatics();

        PlayerController.Instance = null;
        PlayerController.Alive = false;
        PlayerController.IsPlay = false;
        HandManager.Instance = null;
    }
}
