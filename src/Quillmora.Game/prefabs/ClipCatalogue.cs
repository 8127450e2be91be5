namespace Quillmora.Game;

/// <summary>
/// Every sound of the game, synthesised from seeded recipes. Clips are immutable sample data, so they are
/// rendered once per process (on first use, from any thread) and shared by every run and audio component.
/// </summary>
public sealed class ClipCatalogue
{
    private static readonly Lazy<ClipCatalogue> _shared = new(() => new ClipCatalogue(), LazyThreadSafetyMode.ExecutionAndPublication);

    private ClipCatalogue()
    {
        Button = Render(SoundRecipes.Click(1));
        Bomb = RenderMany(SoundRecipes.Boom, GameRules.BombClips);
        EnemyAttack = RenderMany(SoundRecipes.Thud, 4);
        EnemyThrown = RenderMany(seed => SoundRecipes.Whoosh(10 + seed), GameRules.ThrowClips);
        Suction = Render(SoundRecipes.Whoosh(1));
        Happy = Render(SoundRecipes.WinArpeggio(1));
        Lose = Render(SoundRecipes.LosePhrase(1));
        EnemyBlood = Render(SoundRecipes.Splat(21));
        BaseUpgrade = Render(SoundRecipes.BuildUp(1));
        GetCoin = Render(SoundRecipes.CoinPing(1));
        UpgradeSkill = Render(SoundRecipes.CoinPing(2));
        Ping = Render(SoundRecipes.RouletteTick(1));
        PingUnlock = Render(SoundRecipes.UnlockChime(1));
        Rock = [Render(SoundRecipes.WoodKnock(1)), Render(SoundRecipes.WoodKnock(2)), Render(SoundRecipes.Thud(5)), Render(SoundRecipes.WoodKnock(3))];
        EnemyPortal = Render(SoundRecipes.PortalShimmer(1));
        Cut = Render(SoundRecipes.Slice(1));
        Crack = Render(SoundRecipes.Crack(1));
        GasHiss = Render(SoundRecipes.GasHiss(1));
        Hurt = Render(SoundRecipes.Hurt(1));
        Music = Synth.Render(SoundRecipes.Music());
        var hums = new AudioClip[SoundRecipes.LaserModelCount];
        for (int i = 0; i < hums.Length; i++)
            hums[i] = Render(SoundRecipes.LaserHum(i));
        LaserHums = hums;
        Gunshot = Render(SoundRecipes.Gunshot(1));
        RocketLaunch = Render(SoundRecipes.RocketLaunch(1));
        CannonShot = Render(SoundRecipes.CannonShot(1));
        Rotor = Render(SoundRecipes.RotorLoop());
    }

    /// <summary>The catalogue of this process, rendered on first use.</summary>
    public static ClipCatalogue Shared => _shared.Value;

    public AudioClip Button { get; }
    public IReadOnlyList<AudioClip> Bomb { get; }
    public IReadOnlyList<AudioClip> EnemyAttack { get; }
    public IReadOnlyList<AudioClip> EnemyThrown { get; }
    public AudioClip Suction { get; }
    public AudioClip Happy { get; }
    public AudioClip Lose { get; }
    public AudioClip EnemyBlood { get; }
    public AudioClip BaseUpgrade { get; }
    public AudioClip GetCoin { get; }
    public AudioClip UpgradeSkill { get; }
    public AudioClip Ping { get; }
    public AudioClip PingUnlock { get; }
    public IReadOnlyList<AudioClip> Rock { get; }
    public AudioClip EnemyPortal { get; }
    /// <summary>A body cut by a blade.</summary>
    public AudioClip Cut { get; }
    /// <summary>A crate bursting into planks.</summary>
    public AudioClip Crack { get; }
    /// <summary>A gas cloud coming out.</summary>
    public AudioClip GasHiss { get; }
    /// <summary>The hand losing a heart.</summary>
    public AudioClip Hurt { get; }
    /// <summary>The looping music track.</summary>
    public AudioClip Music { get; }
    /// <summary>The looping laser drones, one per laser model.</summary>
    public IReadOnlyList<AudioClip> LaserHums { get; }
    /// <summary>The shots of the gunner, the rocket launchers and the cannon, played by their muzzle flashes.</summary>
    public AudioClip Gunshot { get; }
    public AudioClip RocketLaunch { get; }
    public AudioClip CannonShot { get; }
    /// <summary>The helicopter's looping engine.</summary>
    public AudioClip Rotor { get; }

    private static AudioClip Render(SoundRecipe recipe) => Synth.Render(recipe);

    private static AudioClip[] RenderMany(Func<ulong, SoundRecipe> recipe, int count)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
            clips[i] = Synth.Render(recipe((ulong)(i + 1)));
        return clips;
    }
}
