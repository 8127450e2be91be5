/*
 * Checks the settings panel against the saved switches, the audio volumes, the vibration recorder
 * and the web page opener. Most tests start with Open, which boots a game, reaches the game scene
 * and taps the settings button; the vibrate test does these steps itself because it must write the
 * save before booting. Panel then finds the open panel through CanvasManager.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class SettingsPanelTests
{
    [Fact]
    public void FreshInstall_ShowsSoundAndMusicTicks_AndNoVibrateTick()
    {
        using GameHarness game = Open();
        SettingManager panel = Panel();
        Assert.True(panel.tickSound!.ActiveSelf);
        Assert.True(panel.tickMusic!.ActiveSelf);
        Assert.False(panel.tickVibrate!.ActiveSelf);
    }

    [Theory]
    [InlineData("BtnSound", KeySave.Sound)]
    [InlineData("BtnMusic", KeySave.Music)]
    public void TwoTaps_PutTheSavedValueTickAndVolumeBack(string switchName, string key)
    {
        using GameHarness game = Open();
        SettingManager panel = Panel();
        AudioManager audio = AudioManager.Instance!;
        // The switches are saved as 0 or 1, so 1 - before is the flipped value: a start of 1 must
        // go to 0 and back to 1.
        int before = Prefs.GetInt(key, 0);
        GameObject toggle = panel.GameObject.Transform.Find("Panel/" + switchName)!.GameObject;

        game.Tap(toggle);
        Assert.Equal(1 - before, Prefs.GetInt(key, 0));
        // Volume follows the saved number directly: 0 is silent and 1 is full.
        Assert.Equal(1 - before, Volume(audio, key));
        game.Tap(toggle);
        Assert.Equal(before, Prefs.GetInt(key, 0));
        Assert.Equal(before, Volume(audio, key));
        Assert.Equal(before == 1, Tick(panel, key).ActiveSelf);
    }

    [Fact]
    public void VibrateSwitch_IsRestoredFromTheSave_AndGatesTheBuzzOfAKill()
    {
        GameHarness game = GameHarness.Create();
        // Written between Create and Boot, so the game starts with vibration already on.
        Prefs.SetInt(KeySave.Vibrate, 1);
        using (game)
        {
            game.Boot();
            game.ReachGame();
            CanvasManager.Instance!.OnSetting();
            game.Step();
            SettingManager panel = Panel();
            Assert.Equal(1, panel.IndexVibrate);
            Assert.True(panel.tickVibrate!.ActiveSelf);

            var buzzes = (RecordingVibration)PlatformServices.Vibration;
            GameHarness.Kill();
            Assert.Equal([(Haptics.KillSeconds, Haptics.KillStrength)], buzzes.Buzzes);
            game.Tap(panel.GameObject.Transform.Find("Panel/BtnVibrate")!.GameObject);
            Assert.Equal(0, Prefs.GetInt(KeySave.Vibrate));
            Assert.False(panel.tickVibrate.ActiveSelf);
            GameHarness.Kill();
            // Still the one buzz from the first kill, so the second kill, made with the switch
            // off, added none.
            Assert.Single(buzzes.Buzzes);
        }
    }

    [Fact]
    public void Policy_OpensTheAddressFromTheSettings_AndCloseHidesThePanel()
    {
        using GameHarness game = Open();
        // Set after the panel is open, so the test also shows that the address is read at the tap
        // and not at boot.
        PlatformServices.Settings.PrivacyPolicyAddress = "https://studio.example.org/privacy-policy/";
        SettingManager panel = Panel();
        game.Tap(panel.GameObject.Transform.Find("Panel/BtnPolicy")!.GameObject);
        Assert.Equal(["https://studio.example.org/privacy-policy/"], ((RecordingWebPageOpener)PlatformServices.WebPages).Opened);

        game.Tap(panel.GameObject.Transform.Find("Panel/BtnClose")!.GameObject);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    private static GameHarness Open()
    {
        GameHarness game = GameHarness.Create();
        game.Boot();
        game.ReachGame();
        game.Tap(CanvasManager.Instance!.MainUI.Transform.Find("BtnSetting")!.GameObject);
        game.Step();
        Assert.True(Panel().GameObject.ActiveSelf);
        return game;
    }

    private static SettingManager Panel() => CanvasManager.Instance!.Setting!.GetComponent<SettingManager>()!;

    /// <summary>
    /// Any key but Sound yields the music tick, so pass only Sound or Music.
    /// </summary>
    private static GameObject Tick(SettingManager panel, string key) => key == KeySave.Sound ? panel.tickSound! : panel.tickMusic!;

    // The sound switch drives the effects and the laser hums together.
    private static float Volume(AudioManager audio, string key)
    {
        if (key == KeySave.Music)
            return audio.audioMusic!.Volume;
        // Effects and the first laser hum must agree before one of them is returned for both.
        Assert.Equal(audio.audioSource.Volume, audio.audioLaser[0].Volume);
        return audio.audioSource.Volume;
    }
}
