/*
 * Runs two hosts in turn on one temporary data folder, to show that preferences reach disk by
 * themselves during play, are flushed on disposal, and are read back by the next host.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class HostPreferencesTests
{
    [Fact]
    public void Preferences_AutosaveWithinASecondOfPlay_AndSurviveARestart()
    {
        using var folder = new TempFolder();
        string file = folder.File(PreferenceStore.FileName);
        using (HeadlessHost host = HeadlessHost.Start(dataFolder: folder.Path))
        {
            host.Step();
            Prefs.SetInt("Coin", 120);
            host.StepSeconds(0.5f);
            // Half a second is too early for a save; the next 0.6 s brings the total to 1.1 s,
            // past the one-second limit.
            Assert.False(File.Exists(file));
            host.StepSeconds(0.6f);
            Prefs.WaitForWrites();
            Assert.True(File.Exists(file));
            Prefs.SetFloat("Volume", 0.25f);    // left unsaved: disposing must flush it
        }
        using (HeadlessHost again = HeadlessHost.Start(dataFolder: folder.Path))
        {
            Assert.Equal(120, Prefs.GetInt("Coin"));
            Assert.Equal(0.25f, Prefs.GetFloat("Volume"));
            Assert.Equal(7, Prefs.GetInt("Volume", 7));    // a float read as an int is the default
        }
    }
}
