using System.Runtime.CompilerServices;

namespace Quillmora.Game;

/// <summary>
/// The kinds a level file may name, each with the builder of its template: enemies ("stickman", "enemy",
/// "iron", "gunner", "rocketeer", "helicopter"), props ("barrel", "candle", "tutorial", the "Cut" bodies "log"
/// and "block", and the bombs and crates "bomb", "crate", "gascrate"), the cannon, the coin, the hostage and the
/// tower blocks. Blades and gas vents are built per entry, since their size and motion differ. Each kind is built once per runtime and then
/// copied for every placement, which keeps a level load cheap.
/// </summary>
public static class LevelKinds
{
    public const string Stickman = "stickman";
    public const string Heavy = "enemy";
    public const string Barrel = "barrel";
    public const string Candle = "candle";
    public const string Tutorial = "tutorial";
    public const string Iron = "iron";
    public const string Log = "log";
    public const string Block = "block";
    private const string CoinKind = "coin";
    private const string HostageKind = "hostage";
    public const string Bomb = "bomb";
    public const string Crate = "crate";
    public const string GasCrate = "gascrate";
    private const string FirstBlockKind = "tower block 1";
    private const string SecondBlockKind = "tower block 2";
    private const string LightBlockKind = "tower block 1 light";
    private const string SecondLightBlockKind = "tower block 2 light";
    public const string Gunner = "gunner";
    public const string Rocketeer = "rocketeer";
    public const string Helicopter = "helicopter";
    private const string CannonKind = "cannon";

    private static readonly Dictionary<string, Func<GameObject>> EnemyBuilders = new(StringComparer.Ordinal)
    {
        [Stickman] = () => EnemyPrefabs.CreateStickman(),
        [Heavy] = () => EnemyPrefabs.CreateEnemy(LevelEnemy.DefaultHealth),
        [Iron] = () => ShieldPrefabs.CreateIron(),
        [Gunner] = () => ShooterPrefabs.CreateGunner(),
        [Rocketeer] = () => ShooterPrefabs.CreateRocketeer(LevelEnemy.DefaultHealth),
        [Helicopter] = () => HelicopterPrefab.Create(),
    };

    private static readonly Dictionary<string, Func<GameObject>> PropBuilders = new(StringComparer.Ordinal)
    {
        [Barrel] = PropPrefabs.CreateBarrel,
        [Candle] = PropPrefabs.CreateCandle,
        [Tutorial] = PropPrefabs.CreateTutorialBarrel,
        [Log] = CutPrefabs.CreateLog,
        [Block] = CutPrefabs.CreateBlock,
        [Bomb] = ExplosivePrefabs.CreateBomb,
        [Crate] = ExplosivePrefabs.CreateCrate,
        [GasCrate] = ExplosivePrefabs.CreateGasCrate,
    };

    /// <summary>The tags a zone may carry, which are its kinds.</summary>
    public static readonly string[] ZoneKinds = [KeySave.TagPlayer, KeySave.TagTarget, KeySave.TagDie];

    // Built templates per runtime: a template made in one runtime is never copied into another.
    private static readonly ConditionalWeakTable<EngineRuntime, Dictionary<string, GameObject>> Built = new();

    public static IReadOnlyCollection<string> EnemyKinds => EnemyBuilders.Keys;

    public static IReadOnlyCollection<string> PropKinds => PropBuilders.Keys;

    public static bool IsEnemy(string kind) => EnemyBuilders.ContainsKey(kind);

    public static bool IsProp(string kind) => PropBuilders.ContainsKey(kind);

    public static bool IsZone(string kind) => Array.IndexOf(ZoneKinds, kind) >= 0;

    /// <summary>True for the prop kinds whose pick-up leaves the body's constraints as they are (bombs and crates).</summary>
    public static bool KeepsConstraints(string kind) => kind is Bomb or Crate or GasCrate;

    /// <summary>
    /// True for the kinds whose health a level sets: the heavy walker's and the rocketeer's <c>HealthBase</c>,
    /// the helicopter's <see cref="Game.Helicopter.Health"/>.
    /// </summary>
    public static bool HasHealth(string kind) => kind is Heavy or Rocketeer or Helicopter;

    /// <summary>True for the kinds that stand where they are put and never walk: <c>typeMove</c> means nothing to them.</summary>
    public static bool Stands(string kind) => kind is Gunner or Rocketeer or Helicopter;

    /// <summary>A copy of enemy kind <paramref name="kind"/>'s template under the template <paramref name="parent"/>.</summary>
    public static GameObject SpawnEnemy(string kind, Transform parent) => Spawn(kind, EnemyBuilders, parent);

    /// <summary>A copy of prop kind <paramref name="kind"/>'s template under the template <paramref name="parent"/>.</summary>
    public static GameObject SpawnProp(string kind, Transform parent) => Spawn(kind, PropBuilders, parent);

    /// <summary>A copy of the cannon's template under the template <paramref name="parent"/>.</summary>
    public static GameObject SpawnCannon(Transform parent) => GameObject.Instantiate(Template(CannonKind, () => CannonPrefab.Create()), parent);

    /// <summary>A copy of the coin's template under the template <paramref name="parent"/>.</summary>
    public static GameObject SpawnCoin(Transform parent) => GameObject.Instantiate(Template(CoinKind, PropPrefabs.CreateCoin), parent);

    /// <summary>A copy of the hostage's template under the template <paramref name="parent"/>.</summary>
    public static GameObject SpawnHostage(Transform parent) => GameObject.Instantiate(Template(HostageKind, () => HostagePrefab.Create()), parent);

    /// <summary>True for the prop kinds that a blade cuts and the hand never takes.</summary>
    public static bool IsCutBody(string kind) => kind is Log or Block;

    /// <summary>A copy of a tower block of the first group (<paramref name="first"/>) or the second, in the tone of row <paramref name="row"/>.</summary>
    public static GameObject SpawnTowerBlock(bool first, int row, Transform parent) => GameObject.Instantiate(TowerBlock(first, row), parent);

    /// <summary>
    /// Builds every kind's template now, each kept for the runtime like one built on first use, so that a later
    /// level's load never waits for a kind it is the first to use. Main thread.
    /// </summary>
    public static void PrepareAll()
    {
        foreach (KeyValuePair<string, Func<GameObject>> kind in EnemyBuilders)
            Template(kind.Key, kind.Value);
        foreach (KeyValuePair<string, Func<GameObject>> kind in PropBuilders)
            Template(kind.Key, kind.Value);
        Template(CannonKind, () => CannonPrefab.Create());
        Template(CoinKind, PropPrefabs.CreateCoin);
        Template(HostageKind, () => HostagePrefab.Create());
        for (int row = 0; row < 2; row++)
        {
            TowerBlock(first: true, row);
            TowerBlock(first: false, row);
        }
    }

    private static GameObject Spawn(string kind, Dictionary<string, Func<GameObject>> builders, Transform parent)
    {
        if (!builders.TryGetValue(kind, out Func<GameObject>? build))
            throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        return GameObject.Instantiate(Template(kind, build), parent);
    }

    // Rows alternate two tones, so a group's blocks come from two templates.
    private static GameObject TowerBlock(bool first, int row)
    {
        bool light = (row & 1) == 1;
        string kind = first ? (light ? LightBlockKind : FirstBlockKind) : (light ? SecondLightBlockKind : SecondBlockKind);
        return Template(kind, () => ExplosivePrefabs.CreateTowerBlock(first, row));
    }

    private static GameObject Template(string kind, Func<GameObject> build)
    {
        Dictionary<string, GameObject> built = Built.GetOrCreateValue(EngineRuntime.Current);
        if (!built.TryGetValue(kind, out GameObject? template))
        {
            template = build();
            built[kind] = template;
        }
        return template;
    }
}
