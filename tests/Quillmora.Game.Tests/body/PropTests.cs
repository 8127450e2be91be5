/*
 * Checks how props react to being dropped, picked up, thrown or struck, and how a coin is
 * collected. Tests drive a prop directly, with OutlineShow as the pick-up and GetThrow as the
 * release, then step the arena and read its tag and child objects. A live missile carries
 * TagRadiation and a prop at rest TagItem, and several outcomes hang on that difference. The
 * constructor supplies an AudioManager whose only rock sound is a known clip, so knocks can be
 * counted.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class PropTests : IDisposable
{
    private static readonly Vector3 _release = new(0f, 1.5f, 0f);

    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly AudioClip _knock = new("knock", 8000, 1, new float[80]);

    public PropTests()
    {
        var audio = new GameObject("Audio").AddComponent<AudioManager>();
        audio.SoundRock = [_knock];
    }

    /// <summary>
    /// Counts plays of this test's own clip in the headless backend, so other sounds do not disturb
    /// the number.
    /// </summary>
    private int Knocks => ((HeadlessAudioBackend)Audio.Backend).CountPlays(_knock);

    [Fact]
    public void OnlyALiveMissile_KnocksWhenItLands()
    {
        // Dropped from 2 m it falls for at most about 0.64 s, so it has landed within the second
        // stepped; with the item tag the landing stays silent.
        ItemBase resting = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(-3f, 2f, 8f));
        _arena.StepSeconds(1f);
        Assert.Equal(KeySave.TagItem, resting.Tag);
        Assert.Equal(0, Knocks);

        ItemBase thrown = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(3f, 4f, 3f));
        _arena.Step();
        thrown.OutlineShow();
        thrown.GetThrow(new Vector3(3f, 9f, 0f)); // from above: straight down into the floor
        _arena.StepSeconds(0.5f);

        Assert.Equal(KeySave.TagRadiation, thrown.Tag);
        // A lower bound only, since a barrel that bounces may knock more than once.
        Assert.True(Knocks >= 1);
    }

    [Fact]
    public void Candle_LosesItsFlameForGood_WhenFirstPickedUp()
    {
        var candle = GameHarness.SpawnProp<Itemcandle>(PropPrefabs.CreateCandle(), new Vector3(0f, 0f, 8f));
        _arena.Step();
        Assert.True(candle.Fire.ActiveInHierarchy);

        candle.OutlineShow();
        candle.GetThrow(_release);
        // The flame is looked at a full second after the throw, so one that came back on release
        // would be caught.
        _arena.StepSeconds(1f);

        Assert.False(candle.Fire.ActiveSelf);
    }

    // how the tutorial prop is dealt with; the hint is gone either way
    [Theory]
    [InlineData("picked up")]
    [InlineData("hit by a thrown body")]
    public void TutorialHint_GoesOnceThePlayerDealsWithTheProp(string how)
    {
        var prop = GameHarness.SpawnProp<ItemBaseToturial>(PropPrefabs.CreateTutorialBarrel(), new Vector3(0f, 0f, 8f));
        _arena.StepSeconds(0.5f);
        Assert.True(prop.Toturial.ActiveSelf);

        if (how == "picked up")
            prop.OutlineShow();
        else
        {
            // Launched 3 m short of the prop at 15 m/s, the missile needs about 0.2 s of the 0.5 s
            // stepped. Its tag is set by hand, as it is never thrown.
            ItemBase missile = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 0.5f, 5f));
            missile.Tag = KeySave.TagRadiation;
            missile.Rig.Velocity = new Vector3(0f, 0f, 15f);
            _arena.StepSeconds(0.5f);
            Assert.Equal(KeySave.TagItem, prop.Tag); // never picked up
        }

        Assert.False(prop.Toturial.ActiveSelf);
    }

    // tag of what enters the coin's volume; whether the coin is collected
    [Theory]
    [InlineData(KeySave.TagBomb, false)]
    [InlineData(KeySave.TagRadiation, true)]
    [InlineData(KeySave.TagEnemy, true)]
    public void Coin_IsCollectedByAnythingButAnExplosion(string tag, bool collected)
    {
        Text label = CoinCounter();
        GameObject coin = GameObject.Instantiate(PropPrefabs.CreateCoin(), new Vector3(0f, 0f, 8f), Quaternion.Identity);
        var visitor = new GameObject("Visitor") { Tag = tag };
        // Starts 3 m beyond the coin and moves 5 m in the half second stepped, from z 11 to about
        // z 6, so it passes right through the coin at z 8.
        visitor.Transform.Position = new Vector3(0f, 0.6f, 11f);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        Rigidbody body = visitor.AddComponent<Rigidbody>();
        body.UseGravity = false;
        _arena.Step();

        body.Velocity = new Vector3(0f, 0f, -10f);
        _arena.StepSeconds(0.5f);

        Assert.Equal(!collected, coin.ActiveSelf);
        // A coin is worth 5, and both the stored total and the label on screen must show it.
        Assert.Equal(collected ? 5 : 0, GameManager.Coin);
        Assert.Equal(collected ? "5" : "0", label.Value);
    }

    // Just enough of the HUD for the coin counter.
    private static Text CoinCounter()
    {
        var hud = new GameObject("Hud");
        // The object stays inactive while the canvas is wired, so its start-up runs only once the
        // three labels are in place.
        hud.SetActive(false);
        CanvasManager canvas = hud.AddComponent<CanvasManager>();
        canvas.txtCoin = new GameObject("Coins", hud.Transform).AddComponent<Text>();
        canvas.txtLevel = new GameObject("Level", hud.Transform).AddComponent<Text>();
        canvas.txtCountEnemy = new GameObject("Kills", hud.Transform).AddComponent<Text>();
        hud.SetActive(true);
        return canvas.txtCoin;
    }

    public void Dispose() => _arena.Dispose();
}
