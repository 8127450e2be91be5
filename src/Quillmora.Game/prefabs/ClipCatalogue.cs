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
        Bomb = RenderMany(SoundRecipes.Boom, 4);
        EnemyAttack = RenderMany(SoundRecipes.Thud, 4);
        EnemyThrown = RenderMany(seed => SoundRecipes.Whoosh(10 + seed), 3);
        Suction = Render(SoundRecipes.Whoosh(1));
        Happy = Render(SoundRecipes.WinArpeggio(1));
        Lose = Render(SoundRecipes.LosePhrase(1));
        EnemyBlood = Render(Splat());
        BaseUpgrade = Render(SoundRecipes.CoinPing(3));
        GetCoin = Render(SoundRecipes.CoinPing(1));
        UpgradeSkill = Render(SoundRecipes.CoinPing(2));
        Ping = Render(SoundRecipes.Click(2));
        PingUnlock = Render(SoundRecipes.PortalShimmer(2));
        Rock = [Render(SoundRecipes.WoodKnock(1)), Render(SoundRecipes.WoodKnock(2)), Render(SoundRecipes.Thud(5)), Render(SoundRecipes.WoodKnock(3))];
        EnemyPortal = Render(SoundRecipes.PortalShimmer(1));
        Music = Synth.Render(SoundRecipes.Music());
        var hums = new AudioClip[SoundRecipes.LaserModelCount];
        for (int i = 0; i < hums.Length; i++)
            hums[i] = Render(SoundRecipes.LaserHum(i));
        LaserHums = hums;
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
    /// <summary>The looping music track.</summary>
    public AudioClip Music { get; }
    /// <summary>The looping laser drones, one per laser model.</summary>
    public IReadOnlyList<AudioClip> LaserHums { get; }

    private static AudioClip Render(SoundRecipe recipe) => Synth.Render(recipe);

    // A cartoon burst, about 0.25 s: a falling pop over a squelch of noise closing down, with a soft thud.
    private static SoundRecipe Splat() => new()
    {
        Name = "splat",
        Seed = 21,
        Drive = 1.2f,
        Peak = 0.85f,
        Layers =
        {
            new() { Waveform = Waveform.Sine, Frequency = 620f, Sweep = -24f, SweepTime = 0.09f, Hold = 0f,
                Envelope = new(0.001f, 0f, 1f, 0.1f, 2f) },
            new() { Waveform = Waveform.Noise, Hold = 0.02f, Gain = 0.7f, LowPass = 3200f, LowPassEnd = 350f,
                Envelope = new(0.002f, 0.05f, 0.5f, 0.18f, 2f) },
            new() { Waveform = Waveform.Sine, Frequency = 95f, Sweep = -8f, SweepTime = 0.12f, Hold = 0f, Gain = 0.6f,
                Envelope = new(0.001f, 0f, 1f, 0.16f, 2.5f) },
        },
    };

    private static AudioClip[] RenderMany(Func<ulong, SoundRecipe> recipe, int count)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
            clips[i] = Synth.Render(recipe((ulong)(i + 1)));
        return clips;
    }
}
