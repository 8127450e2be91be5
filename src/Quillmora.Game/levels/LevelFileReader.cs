/*
 * Turns the JSON of one level into a LevelFile or into a list of problems. Read loads the bytes
 * under a size limit and hands them to Parse, which gets a document from JsonInput and lets a
 * Reader walk it from Level down to one method per entry type. A method that meets a bad value
 * notes it in the shared errors list, puts a default in its place and goes on, so one run gathers
 * problems from the whole file. Parse compares the list's length before and after the walk and
 * drops the level if it grew.
 */
using System.Text.Json;

namespace Quillmora.Game;

/// <summary>
/// Reads level files (the format of content/levels/README.md) and refuses what breaks the format: every
/// problem becomes a <see cref="LevelError"/> naming the file, the field and the reason, and a file with
/// any problem gives no level at all.
/// </summary>
public static partial class LevelFileReader
{
    /// <summary>More enemies than this in one level is refused: the fight would not fit the field or the frame budget.</summary>
    public const int MaxEnemies = 60;

    /// <summary>
    /// Upper end of an enemy's health field; the lower end is 1, so an entry cannot start with no
    /// health.
    /// </summary>
    public const int MaxHealth = 20;
    /// <summary>
    /// Longest timeDelay of an enemy, and longest delay and every of a gas vent, seconds.
    /// </summary>
    public const float MaxDelay = 60f;

    /// <summary>Shortest and longest pause between two shots of a gunner's loop, a helicopter or a cannon, seconds.</summary>
    public const float MinShotInterval = 0.5f;
    /// <summary>
    /// Shared upper end for gunners, helicopters and cannons; only the lower end differs, with
    /// MinCannonInterval for cannons.
    /// </summary>
    public const float MaxShotInterval = 30f;

    /// <summary>A cannon's shortest interval: its balls fly 4 s, and the pool holds so many in the air.</summary>
    public const float MinCannonInterval = 2f;

    /// <summary>Lowest a helicopter may hover, metres: its skids clear the walkers' heads.</summary>
    public const float MinHover = 3f;

    /// <summary>Corners of the box where enemies, props and coins may stand, metres: the ground of the map.</summary>
    public static readonly Vector3 FieldMin = new(-12f, 0f, 0f);
    /// <summary>
    /// The height of 12 m bounds more than the point of an entry: the top of a tower is measured
    /// against it too.
    /// </summary>
    public static readonly Vector3 FieldMax = new(12f, 12f, 40f);

    /// <summary>
    /// Tangent of half the camera's horizontal view on the portrait screen (60° vertical at 1080 × 1920):
    /// the field's visible width grows with depth, so a prop beside the hand can be out of sight.
    /// </summary>
    public const float ViewSlope = 0.3248f;

    /// <summary>Depth of the camera, metres; the view's width is measured from it.</summary>
    public const float CameraDepth = -4.75f;

    /// <summary>Zones may reach past the ground (kill zones around and below it), but not this far.</summary>
    public const float ZoneReach = 100f;

    /// <summary>More hostages than this in one level is refused: the field would leave no safe throw.</summary>
    public const int MaxHostages = 4;

    /// <summary>
    /// Compared with the number of entries in the list, whether or not each of them was read
    /// without a problem.
    /// </summary>
    public const int MaxBlades = 4;

    /// <summary>
    /// These lists decide which names Object lets through, so a new field needs its name here as
    /// well as a line that reads it, or files using it are refused as having an unknown field.
    /// Every list holds "note", a remark that is checked to be text and then dropped.
    /// </summary>
    private static readonly string[] RootFields = ["name", "note", "map", "groups", "props", "cannons", "zones", "coins", "hostages", "blades", "towers", "gas"];
    private static readonly string[] HostageFields = ["note", "at", "facing"];
    private static readonly string[] BladeFields = ["note", "at", "length", "height", "spin", "sweep", "sweepSeconds", "facing", "knock"];
    private static readonly string[] GroupFields = ["note", "enemies"];
    private static readonly string[] EnemyFields = ["note", "kind", "at", "facing", "timeDelay", "typeMove", "health", "hidden", "timeRecharge", "time"];
    private static readonly string[] PropFields = ["note", "kind", "at", "facing", "frozen", "hidden"];
    private static readonly string[] ZoneFields = ["note", "kind", "at", "size", "facing"];
    private static readonly string[] CannonFields = ["note", "at", "facing", "time"];
    private static readonly string[] CoinFields = ["note", "at", "hidden"];
    private static readonly string[] TowerFields = ["note", "at", "facing", "rows", "columns", "first"];
    private static readonly string[] GasFields = ["note", "at", "radius", "delay", "every"];
    /// <summary>
    /// The file gives these as quoted text, "True" or "False", not as JSON booleans. The names come
    /// from the enum members, so renaming a member changes what level files must say.
    /// </summary>
    private static readonly string[] TypeMoves = [nameof(typeMove.True), nameof(typeMove.False)];

    /// <summary>
    /// The deepest valid value, an enemy's at, sits six levels down: root, groups, group, enemies,
    /// enemy, at. A depth of 16 leaves room for that and stops runaway nesting.
    /// </summary>
    private static readonly JsonDocumentOptions Strict = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };

    /// <summary>Number of map variants a level may choose from.</summary>
    public static int MapCount => MapPrefab.Names.Length;

    /// <summary>How far from the middle a prop or coin at depth <paramref name="z"/> may stand and still be seen and pressed, metres.</summary>
    public static float ViewHalfWidth(float z) => ViewSlope * (z - CameraDepth) - 0.3f;

    /// <summary>Longest level file read, bytes: the biggest shipped level is a few kilobytes.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>Reads the file at <paramref name="path"/>; null, with the problems added to <paramref name="errors"/>, when it is refused.</summary>
    public static LevelFile? Read(string path, List<LevelError> errors)
    {
        byte[] bytes;
        try
        {
            // While the file is open others may read it but not write to it, so its length and its
            // content belong together.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the buffer is allocated, so an oversized file costs no memory. A file
            // of exactly 262144 bytes still passes.
            if (stream.Length > MaxFileBytes)
            {
                errors.Add(new LevelError(path, "(file)", $"is {stream.Length} bytes long; a level file may hold at most {MaxFileBytes}"));
                return null;
            }
            bytes = new byte[stream.Length];
            // Throws EndOfStreamException when fewer bytes arrive than the length promised; that
            // is an IOException, so the filter below turns it into a problem too.
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Only the exception types named in the filter become a problem; any other one goes on
            // to the caller.
            errors.Add(new LevelError(path, "(file)", "cannot be read: " + e.Message));
            return null;
        }
        // Skips a UTF-8 byte order mark, which some editors write and which is no part of the JSON
        // text. The length test comes first so that a file of fewer than three bytes is not
        // indexed past its end.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Parse(bytes.AsMemory(start), path, errors);
    }

    /// <summary>Parses the text of a level file named <paramref name="file"/> (for the messages).</summary>
    public static LevelFile? Parse(string text, string file, List<LevelError> errors) =>
        Parse(System.Text.Encoding.UTF8.GetBytes(text), file, errors);

    /// <summary>Parses the UTF-8 text of a level file named <paramref name="file"/> (for the messages). Never throws on bad text.</summary>
    public static LevelFile? Parse(ReadOnlyMemory<byte> utf8, string file, List<LevelError> errors)
    {
        JsonDocument? document = JsonInput.Parse(utf8, file, Strict, out ReaderError? refusal);
        if (document is null)
        {
            // A null document must come with a refusal, which the ! relies on. It is rebuilt as a
            // LevelError because the list takes only that derived type.
            errors.Add(new LevelError(refusal!.File, refusal.Field, refusal.Reason));
            return null;
        }
        // The elements are views into the document and die with it. The level outlives it because
        // the reader stores only strings, numbers and flags taken out of them.
        using (document)
        {
            var reader = new Reader(file, errors);
            // The list may already hold problems of other files, so the test is whether it grew,
            // not whether it is empty.
            int before = errors.Count;
            LevelFile level = reader.Level(document.RootElement);
            return errors.Count == before ? level : null;
        }
    }

    // Walks one document, adding a problem for every field that breaks the format.
    private sealed partial class Reader(string file, List<LevelError> errors)
    {
        public LevelFile Level(JsonElement root)
        {
            var level = new LevelFile();
            // The path "(root)" serves only the messages of this check, so a stray field reads
            // "(root).speed"; the reads below pass an empty path and give plain names such as
            // "map".
            if (!Object(root, "(root)", RootFields))
                return level;
            level.Name = Text(root, "", "name") ?? "";
            // The result is dropped on purpose: the call only refuses a note that is not text.
            Text(root, "", "note");
            // The number is an index, so the last valid one is one below the count: with three
            // variants, 0 to 2. The fallback of 0 cannot reach a caller, as a missing or bad map
            // refuses the file.
            level.Map = Whole(root, "", "map", 0, MapCount - 1, required: true) ?? 0;

            if (Array(root, "", "groups", required: true, out JsonElement groups))
            {
                int g = 0;
                // Arguments are evaluated from left to right, so the path is built from g before
                // g++ passes on the same number and steps it: the first group gets "groups[0]" and
                // index 0.
                foreach (JsonElement element in groups.EnumerateArray())
                    level.Groups.Add(Group(element, Item("groups", g), g++));
                // Tested inside the if, so a missing list is reported once, as missing, and not as
                // empty too.
                if (g == 0)
                    Fail("groups", "needs at least one group: a level without enemies can never be won");
                else if (level.EnemyCount > MaxEnemies)
                    Fail("groups", $"holds {level.EnemyCount} enemies; at most {MaxEnemies} are allowed");
            }
            if (Array(root, "", "props", required: false, out JsonElement props))
            {
                int i = 0;
                foreach (JsonElement element in props.EnumerateArray())
                    level.Props.Add(Prop(element, Item("props", i++)));
            }
            if (Array(root, "", "cannons", required: false, out JsonElement cannons))
            {
                int i = 0;
                foreach (JsonElement element in cannons.EnumerateArray())
                    level.Cannons.Add(Cannon(element, Item("cannons", i++)));
            }
            if (Array(root, "", "zones", required: true, out JsonElement zones))
            {
                int i = 0;
                foreach (JsonElement element in zones.EnumerateArray())
                    level.Zones.Add(Zone(element, Item("zones", i++)));
                // Zones whose kind was refused are in the list with an empty kind and do not count
                // as the player's zone.
                if (!level.Zones.Exists(z => z.Kind == KeySave.TagPlayer))
                    Fail("zones", "needs a \"Player\" zone: walkers stop and strike in it");
            }
            if (Array(root, "", "coins", required: false, out JsonElement coins))
            {
                int i = 0;
                foreach (JsonElement element in coins.EnumerateArray())
                    level.Coins.Add(Coin(element, Item("coins", i++)));
            }
            if (Array(root, "", "hostages", required: false, out JsonElement hostages))
            {
                int i = 0;
                foreach (JsonElement element in hostages.EnumerateArray())
                    level.Hostages.Add(Hostage(element, Item("hostages", i++)));
                // After the loop i is the number of entries, so the surplus ones have been checked
                // as well and their own problems stand beside this one.
                if (i > MaxHostages)
                    Fail("hostages", $"holds {i} hostages; at most {MaxHostages} are allowed");
            }
            if (Array(root, "", "blades", required: false, out JsonElement blades))
            {
                int i = 0;
                foreach (JsonElement element in blades.EnumerateArray())
                    level.Blades.Add(Blade(element, Item("blades", i++)));
                if (i > MaxBlades)
                    Fail("blades", $"holds {i} blades; at most {MaxBlades} are allowed");
            }
            if (Array(root, "", "towers", required: false, out JsonElement towers))
            {
                int i = 0;
                foreach (JsonElement element in towers.EnumerateArray())
                    level.Towers.Add(Tower(element, Item("towers", i++)));
            }
            if (Array(root, "", "gas", required: false, out JsonElement gas))
            {
                int i = 0;
                foreach (JsonElement element in gas.EnumerateArray())
                    level.Gas.Add(Gas(element, Item("gas", i++)));
            }
            return level;
        }

        /// <summary>
        /// The index travels down to Enemy, which allows hidden enemies only in group 0.
        /// </summary>
        private LevelGroup Group(JsonElement element, string path, int index)
        {
            var group = new LevelGroup();
            if (!Object(element, path, GroupFields))
                return group;
            Text(element, path, "note");
            if (!Array(element, path, "enemies", required: true, out JsonElement enemies))
                return group;
            int i = 0;
            // Builds paths such as "groups[1].enemies[0]", to which the readers add the field's
            // name.
            foreach (JsonElement entry in enemies.EnumerateArray())
                group.Enemies.Add(Enemy(entry, Item(Join(path, "enemies"), i++), index));
            if (i == 0)
                Fail(Join(path, "enemies"), "is empty: a group needs at least one enemy");
            return group;
        }

        /// <summary>
        /// Reads the kind first, since it decides which of the other fields the entry may have. The
        /// order matters: a field that is read before the kind is known could not be refused for
        /// it.
        /// </summary>
        private LevelEnemy Enemy(JsonElement element, string path, int group)
        {
            var enemy = new LevelEnemy();
            if (!Object(element, path, EnemyFields))
                return enemy;
            Text(element, path, "note");
            enemy.Kind = Kind(element, path, LevelKinds.EnemyKinds) ?? "";
            enemy.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            enemy.Facing = Number(element, path, "facing", -360f, 360f) ?? LevelEnemy.DefaultFacing;
            // A refused or missing kind leaves the empty text, so this is false. The tests for
            // Kind.Length > 0 below likewise keep one bad kind from setting off complaints about
            // fields that may suit the intended one.
            bool helicopter = enemy.Kind == LevelKinds.Helicopter;
            // Refused returns true when the field may be read, and also when it is absent, so the
            // default on the right of ?? applies then.
            if (Refused(element, path, "timeDelay", helicopter, "a helicopter starts at the first touch or at its group's release; it has no start delay"))
                enemy.TimeDelay = Number(element, path, "timeDelay", 0f, MaxDelay) ?? 0f;
            if (Refused(element, path, "typeMove", LevelKinds.Stands(enemy.Kind), $"a \"{enemy.Kind}\" stands where it is put; only walkers take a typeMove"))
            {
                string? move = Choice(element, path, "typeMove", TypeMoves);
                // Anything but an accepted "False" gives True, which covers the absent field.
                enemy.TypeMove = move == nameof(typeMove.False) ? typeMove.False : typeMove.True;
            }
            bool takesHealth = LevelKinds.HasHealth(enemy.Kind);
            // The default depends on the kind: a heavy walker without a health field gets 3, a
            // kind that takes no health gets 1. Writing "health": 1 for the latter is refused all
            // the same, because the presence of the field counts and not its value.
            if (Refused(element, path, "health", enemy.Kind.Length > 0 && !takesHealth,
                $"a \"{enemy.Kind}\" always has one health point; only the kinds \"{LevelKinds.Heavy}\", \"{LevelKinds.Rocketeer}\" and \"{LevelKinds.Helicopter}\" take a health value"))
                enemy.Health = Whole(element, path, "health", 1, MaxHealth) ?? (takesHealth ? LevelEnemy.DefaultHealth : 1);
            if (Refused(element, path, "timeRecharge", enemy.Kind.Length > 0 && enemy.Kind != LevelKinds.Gunner, $"only a \"{LevelKinds.Gunner}\" takes a timeRecharge"))
                enemy.TimeRecharge = Number(element, path, "timeRecharge", MinShotInterval, MaxShotInterval) ?? ShooterPrefabs.DefaultRecharge;
            if (Refused(element, path, "time", enemy.Kind.Length > 0 && !helicopter, $"only a \"{LevelKinds.Helicopter}\" takes a time; the rocketeer fires every timeDelay seconds"))
                enemy.Time = Number(element, path, "time", MinShotInterval, MaxShotInterval) ?? HelicopterPrefab.DefaultTime;
            if (Refused(element, path, "hidden", helicopter, "a helicopter shown at the first touch would never start its attack; put it in a later group instead"))
                enemy.Hidden = Flag(element, path, "hidden") ?? false;
            // Writing "hidden": false in a later group is accepted; only true is refused. A
            // helicopter never gets here with true, because its field was not read.
            if (enemy.Hidden && group > 0)
                Fail(Join(path, "hidden"), "only enemies of group 0 can be hidden until the first touch; later groups stay hidden until their release anyway");
            if (helicopter)
            {
                // The field's box lets y start at 0, which suits kinds that stand on the ground,
                // so the greater height of a helicopter needs a check of its own.
                if (enemy.At.Y < MinHover)
                    Fail(Join(path, "at"), $"a helicopter hovers: y must be at least {Show(MinHover)}, found {Show(enemy.At.Y)}");
                InSight(enemy.At, path);
            }
            return enemy;
        }

        // A field that the entry's kind does not take is refused with the reason; true when it may be read.
        private bool Refused(JsonElement element, string path, string name, bool refuse, string reason)
        {
            // Looks the name up directly instead of through Field, because an absent field is no
            // problem here and needs no message.
            if (!element.TryGetProperty(name, out _))
                return true;
            if (!refuse)
                return true;
            Fail(Join(path, name), reason);
            return false;
        }

        private LevelCannon Cannon(JsonElement element, string path)
        {
            var cannon = new LevelCannon();
            if (!Object(element, path, CannonFields))
                return cannon;
            Text(element, path, "note");
            cannon.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            cannon.Facing = Number(element, path, "facing", -360f, 360f) ?? LevelEnemy.DefaultFacing;
            InSight(cannon.At, path);
            // The lower end is 2 s here and not the 0.5 s of gunners and helicopters.
            cannon.Time = Number(element, path, "time", MinCannonInterval, MaxShotInterval) ?? CannonPrefab.DefaultTime;
            return cannon;
        }

        private LevelProp Prop(JsonElement element, string path)
        {
            var prop = new LevelProp();
            if (!Object(element, path, PropFields))
                return prop;
            Text(element, path, "note");
            prop.Kind = Kind(element, path, LevelKinds.PropKinds) ?? "";
            prop.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            // Props face 0 by default, unlike enemies, cannons, zones and hostages, which start at
            // 180.
            prop.Facing = Number(element, path, "facing", -360f, 360f) ?? 0f;
            InSight(prop.At, path);
            prop.Frozen = Flag(element, path, "frozen") ?? false;
            // their pick-up keeps the body's constraints, so a frozen one would hang where the hand let it go
            if (prop.Frozen && LevelKinds.KeepsConstraints(prop.Kind))
                Fail(Join(path, "frozen"), $"a \"{prop.Kind}\" keeps its constraints when picked up, so a frozen one could never move; stand it on the ground or on another prop");
            prop.Hidden = Flag(element, path, "hidden") ?? false;
            return prop;
        }

        private LevelZone Zone(JsonElement element, string path)
        {
            var zone = new LevelZone();
            if (!Object(element, path, ZoneFields))
                return zone;
            Text(element, path, "note");
            zone.Kind = Choice(element, path, "kind", LevelKinds.ZoneKinds, required: true) ?? "";
            // Zones get a cube from −100 to 100 on each axis instead of the field's box, so y may
            // be negative and a zone can lie below the ground.
            var reach = new Vector3(ZoneReach);
            zone.At = Point(element, path, "at", -reach, reach) ?? Vector3.Zero;
            // Each edge may be up to 200 m, twice the reach, so a single zone can span the whole
            // cube. The lower end above zero rules out flat and inside-out zones.
            Vector3? size = Point(element, path, "size", new Vector3(0.05f), new Vector3(2f * ZoneReach), required: true);
            zone.Size = size ?? Vector3.One;
            zone.Facing = Number(element, path, "facing", -360f, 360f) ?? LevelEnemy.DefaultFacing;
            return zone;
        }

        private LevelHostage Hostage(JsonElement element, string path)
        {
            var hostage = new LevelHostage();
            if (!Object(element, path, HostageFields))
                return hostage;
            Text(element, path, "note");
            hostage.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            // the player has to see whom to spare
            InSight(hostage.At, path);
            hostage.Facing = Number(element, path, "facing", -360f, 360f) ?? LevelEnemy.DefaultFacing;
            return hostage;
        }

        private LevelBlade Blade(JsonElement element, string path)
        {
            var blade = new LevelBlade();
            if (!Object(element, path, BladeFields))
                return blade;
            // Taken after Object, so it marks the state before this blade's values are read; the
            // check for a blade that never moves uses it.
            int before = errors.Count;
            Text(element, path, "note");
            blade.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            blade.Length = Number(element, path, "length", 0.5f, 4f) ?? LevelBlade.DefaultLength;
            blade.Height = Number(element, path, "height", 0.3f, 4f) ?? LevelBlade.DefaultHeight;
            blade.Spin = Number(element, path, "spin", -720f, 720f) ?? 0f;
            blade.Sweep = Number(element, path, "sweep", 0f, 170f) ?? 0f;
            // Kept nullable beside the stored value, because the default would hide whether the
            // file gave the field.
            float? sweepSeconds = Number(element, path, "sweepSeconds", 0.5f, 10f);
            blade.SweepSeconds = sweepSeconds ?? LevelBlade.DefaultSweepSeconds;
            blade.Facing = Number(element, path, "facing", -360f, 360f) ?? 0f;
            blade.Knock = Number(element, path, "knock", 0f, 100f) ?? LevelBlade.DefaultKnock;
            // Presence is asked, not value: "spin": 0 next to "sweep": 90 is still refused as
            // both.
            bool spins = element.TryGetProperty("spin", out _), sweeps = element.TryGetProperty("sweep", out _);
            if (spins && sweeps)
                Fail(Join(path, "sweep"), "a blade either spins or sweeps; give \"spin\" or \"sweep\", not both");
            else if (blade.Spin == 0f && blade.Sweep == 0f && errors.Count == before)
                Fail(Join(path, sweeps ? "sweep" : "spin"), "the blade never moves, so it never cuts: give a \"spin\" or a \"sweep\" other than 0");
            // A value that was itself refused is null here, so it gets no second message.
            if (sweepSeconds is not null && !sweeps)
                Fail(Join(path, "sweepSeconds"), "only a sweeping blade takes \"sweepSeconds\"; give a \"sweep\" as well");
            return blade;
        }

        private LevelCoin Coin(JsonElement element, string path)
        {
            var coin = new LevelCoin();
            if (!Object(element, path, CoinFields))
                return coin;
            Text(element, path, "note");
            coin.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            InSight(coin.At, path);
            coin.Hidden = Flag(element, path, "hidden") ?? false;
            return coin;
        }

        private LevelTower Tower(JsonElement element, string path)
        {
            var tower = new LevelTower();
            if (!Object(element, path, TowerFields))
                return tower;
            Text(element, path, "note");
            tower.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            tower.Facing = Number(element, path, "facing", -360f, 360f) ?? 0f;
            // Rows and columns fall back to the values a new LevelTower starts with, so those
            // defaults are kept in one place.
            tower.Rows = Whole(element, path, "rows", 1, LevelTower.MaxRows) ?? tower.Rows;
            tower.Columns = Whole(element, path, "columns", 1, LevelTower.MaxColumns) ?? tower.Columns;
            // An absent first means true, the opposite of the other flags in the format.
            tower.First = Flag(element, path, "first") ?? true;
            // every block must be seen, or a freed one could never be picked up
            float reach = (tower.Columns * ExplosivePrefabs.BlockSize.X + ExplosivePrefabs.BlockSize.Z) * 0.5f;
            float half = ViewHalfWidth(tower.At.Z);
            // The tower's half width is added to its distance from the middle. With blocks of,
            // say, 1 m by 0.5 m and three columns, reach is (3 + 0.5) / 2 = 1.75; at depth 10 the
            // half view is 4.491, so x may go from −2.741 to 2.741.
            if (MathF.Abs(tower.At.X) + reach > half)
                Fail(Join(path, "at"), $"its blocks reach {Show(reach)} m to each side, outside the camera's view: at depth {Show(tower.At.Z)} x must lie from {Show(reach - half)} to {Show(half - reach)}");
            // Point has checked only the foot of the tower, so the height of its rows is added
            // here; a top at exactly 12 m passes.
            if (tower.At.Y + tower.Rows * ExplosivePrefabs.BlockSize.Y > FieldMax.Y)
                Fail(Join(path, "rows"), $"the tower would rise above {Show(FieldMax.Y)} m");
            return tower;
        }

        private LevelGas Gas(JsonElement element, string path)
        {
            var gas = new LevelGas();
            if (!Object(element, path, GasFields))
                return gas;
            Text(element, path, "note");
            gas.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            gas.Radius = Number(element, path, "radius", LevelGas.MinRadius, LevelGas.MaxRadius) ?? gas.Radius;
            gas.Delay = Number(element, path, "delay", 0f, MaxDelay) ?? 0f;
            gas.Every = Number(element, path, "every", 0f, MaxDelay) ?? 0f;
            // Zero is let through because it stands for a single cloud. Any other interval must be
            // at least as long as a cloud lasts, so that one cloud is over before the vent's next
            // is due.
            if (gas.Every > 0f && gas.Every < GameRules.GasSeconds)
                Fail(Join(path, "every"), $"a cloud lasts {Show(GameRules.GasSeconds)} s: let it out every {Show(GameRules.GasSeconds)} s or more, or give 0 for one cloud");
            return gas;
        }
    }
}
