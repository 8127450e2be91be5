/*
 * Assembles the AudioManager object: an effects source on the root, a looping music source on a
 * child, and one child per laser hum. Build creates all the sources first, then adds AudioManager
 * and hands it the music, the hum array and the clips of the shared ClipCatalogue.
 */
namespace Quillmora.Game;

/// <summary>Builds the audio component of the boot scene: the effects source, the music and the four laser hums.</summary>
public static class AudioPrefab
{
    public static GameObject Build()
    {
        ClipCatalogue clips = ClipCatalogue.Shared;
        var root = new GameObject("AudioManager");
        AudioSource effects = root.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;

        var musicObject = new GameObject("Music", root.Transform);
        AudioSource music = musicObject.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        music.Clip = clips.Music;

        // Sized from the catalogue, so slot i of audioLaser plays LaserHums[i]; the two must keep
        // the same order.
        var lasers = new AudioSource[clips.LaserHums.Count];
        for (int i = 0; i < lasers.Length; i++)
        {
            var laserObject = new GameObject("Laser " + i, root.Transform);
            AudioSource hum = laserObject.AddComponent<AudioSource>();
            hum.Loop = true;
            hum.Clip = clips.LaserHums[i];
            lasers[i] = hum;
            // Each hum has its own object so that it can be switched on and off without touching
            // the others; all begin inactive.
            laserObject.SetActive(false);
        }

        AudioManager audio = root.AddComponent<AudioManager>();
        audio.audioMusic = music;
        audio.SoundButton = clips.Button;
        // The spread builds a new collection from the catalogue's list.
        audio.SoundBomb = [.. clips.Bomb];
        audio.SoundEneAttack = [.. clips.EnemyAttack];
        audio.SoundEneForce = [.. clips.EnemyThrown];
        audio.SoundSuctionForce = clips.Suction;
        audio.SoundHAPPY = clips.Happy;
        audio.SoundLose = clips.Lose;
        audio.SoundEnemyBlood = clips.EnemyBlood;
        audio.SoundBaseUpgrade = clips.BaseUpgrade;
        audio.SoundGetCoin = clips.GetCoin;
        audio.SoundUpgradeSkill = clips.UpgradeSkill;
        audio.Ping = clips.Ping;
        audio.PingUnLock = clips.PingUnlock;
        audio.SoundRock = [.. clips.Rock];
        audio.SoundEnemyPortalFX = clips.EnemyPortal;
        audio.SoundCut = clips.Cut;
        audio.audioLaser = lasers;
        return root;
    }
}
