using System.Globalization;
using System.Text.Json;

namespace Quillmora.Game;

/// <summary>
/// Reads level files (the format of content/levels/README.md) and refuses what breaks the format: every
/// problem becomes a <see cref="LevelError"/> naming the file, the field and the reason, and a file with
/// any problem gives no level at all.
/// </summary>
public static class LevelFileReader
{
    /// <summary>More enemies than this in one level is refused: the fight would not fit the field or the frame budget.</summary>
    public const int MaxEnemies = 60;

    public const int MaxHealth = 20;
    public const float MaxDelay = 60f;

    /// <summary>Corners of the box where enemies, props and coins may stand, metres: the ground of the map.</summary>
    public static readonly Vector3 FieldMin = new(-12f, 0f, 0f);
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

    private static readonly string[] RootFields = ["name", "note", "map", "groups", "props", "zones", "coins"];
    private static readonly string[] GroupFields = ["note", "enemies"];
    private static readonly string[] EnemyFields = ["note", "kind", "at", "facing", "timeDelay", "typeMove", "health", "hidden"];
    private static readonly string[] PropFields = ["note", "kind", "at", "facing", "frozen", "hidden"];
    private static readonly string[] ZoneFields = ["note", "kind", "at", "size", "facing"];
    private static readonly string[] CoinFields = ["note", "at", "hidden"];
    private static readonly string[] TypeMoves = [nameof(typeMove.True), nameof(typeMove.False)];

    private static readonly JsonDocumentOptions Strict = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };

    /// <summary>Number of map variants a level may choose from.</summary>
    public static int MapCount => MapPrefab.Names.Length;

    /// <summary>How far from the middle a prop or coin at depth <paramref name="z"/> may stand and still be seen and pressed, metres.</summary>
    public static float ViewHalfWidth(float z) => ViewSlope * (z - CameraDepth) - 0.3f;

    /// <summary>Reads the file at <paramref name="path"/>; null, with the problems added to <paramref name="errors"/>, when it is refused.</summary>
    public static LevelFile? Read(string path, List<LevelError> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new LevelError(path, "(file)", "cannot be read: " + e.Message));
            return null;
        }
        return Parse(text, path, errors);
    }

    /// <summary>Parses the text of a level file named <paramref name="file"/> (for the messages).</summary>
    public static LevelFile? Parse(string text, string file, List<LevelError> errors)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Strict);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : "(text)";
            errors.Add(new LevelError(file, where, "not valid JSON: " + FirstSentence(e.Message)));
            return null;
        }
        using (document)
        {
            var reader = new Reader(file, errors);
            int before = errors.Count;
            LevelFile level = reader.Level(document.RootElement);
            return errors.Count == before ? level : null;
        }
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message.TrimEnd('.');
    }

    // Walks one document, adding a problem for every field that breaks the format.
    private sealed class Reader(string file, List<LevelError> errors)
    {
        public LevelFile Level(JsonElement root)
        {
            var level = new LevelFile();
            if (!Object(root, "(root)", RootFields))
                return level;
            level.Name = Text(root, "", "name") ?? "";
            Text(root, "", "note");
            level.Map = Whole(root, "", "map", 0, MapCount - 1, required: true) ?? 0;

            if (Array(root, "", "groups", required: true, out JsonElement groups))
            {
                int g = 0;
                foreach (JsonElement element in groups.EnumerateArray())
                    level.Groups.Add(Group(element, Item("groups", g), g++));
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
            if (Array(root, "", "zones", required: true, out JsonElement zones))
            {
                int i = 0;
                foreach (JsonElement element in zones.EnumerateArray())
                    level.Zones.Add(Zone(element, Item("zones", i++)));
                if (!level.Zones.Exists(z => z.Kind == KeySave.TagPlayer))
                    Fail("zones", "needs a \"Player\" zone: walkers stop and strike in it");
            }
            if (Array(root, "", "coins", required: false, out JsonElement coins))
            {
                int i = 0;
                foreach (JsonElement element in coins.EnumerateArray())
                    level.Coins.Add(Coin(element, Item("coins", i++)));
            }
            return level;
        }

        private LevelGroup Group(JsonElement element, string path, int index)
        {
            var group = new LevelGroup();
            if (!Object(element, path, GroupFields))
                return group;
            Text(element, path, "note");
            if (!Array(element, path, "enemies", required: true, out JsonElement enemies))
                return group;
            int i = 0;
            foreach (JsonElement entry in enemies.EnumerateArray())
                group.Enemies.Add(Enemy(entry, Item(Join(path, "enemies"), i++), index));
            if (i == 0)
                Fail(Join(path, "enemies"), "is empty: a group needs at least one enemy");
            return group;
        }

        private LevelEnemy Enemy(JsonElement element, string path, int group)
        {
            var enemy = new LevelEnemy();
            if (!Object(element, path, EnemyFields))
                return enemy;
            Text(element, path, "note");
            enemy.Kind = Kind(element, path, LevelKinds.EnemyKinds) ?? "";
            enemy.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            enemy.Facing = Number(element, path, "facing", -360f, 360f) ?? LevelEnemy.DefaultFacing;
            enemy.TimeDelay = Number(element, path, "timeDelay", 0f, MaxDelay) ?? 0f;
            string? move = Choice(element, path, "typeMove", TypeMoves);
            enemy.TypeMove = move == nameof(typeMove.False) ? typeMove.False : typeMove.True;
            bool takesHealth = LevelKinds.HasHealth(enemy.Kind);
            if (element.TryGetProperty("health", out _) && enemy.Kind.Length > 0 && !takesHealth)
                Fail(Join(path, "health"), $"a \"{enemy.Kind}\" always has one health point; only the kind \"{LevelKinds.Heavy}\" takes a health value");
            else
                enemy.Health = Whole(element, path, "health", 1, MaxHealth) ?? (takesHealth ? LevelEnemy.DefaultHealth : 1);
            enemy.Hidden = Flag(element, path, "hidden") ?? false;
            if (enemy.Hidden && group > 0)
                Fail(Join(path, "hidden"), "only enemies of group 0 can be hidden until the first touch; later groups stay hidden until their release anyway");
            return enemy;
        }

        private LevelProp Prop(JsonElement element, string path)
        {
            var prop = new LevelProp();
            if (!Object(element, path, PropFields))
                return prop;
            Text(element, path, "note");
            prop.Kind = Kind(element, path, LevelKinds.PropKinds) ?? "";
            prop.At = Point(element, path, "at", FieldMin, FieldMax) ?? Vector3.Zero;
            prop.Facing = Number(element, path, "facing", -360f, 360f) ?? 0f;
            InSight(prop.At, path);
            prop.Frozen = Flag(element, path, "frozen") ?? false;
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
            var reach = new Vector3(ZoneReach);
            zone.At = Point(element, path, "at", -reach, reach) ?? Vector3.Zero;
            Vector3? size = Point(element, path, "size", new Vector3(0.05f), new Vector3(2f * ZoneReach), required: true);
            zone.Size = size ?? Vector3.One;
            zone.Facing = Number(element, path, "facing", -360f, 360f) ?? LevelEnemy.DefaultFacing;
            return zone;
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

        // Props and coins stay where they are put, so one the camera cannot see could never be reached.
        private void InSight(Vector3 at, string path)
        {
            float half = ViewHalfWidth(at.Z);
            if (MathF.Abs(at.X) > half)
                Fail(Join(path, "at"), $"stands outside the camera's view: at depth {Show(at.Z)} x must lie from {Show(-half)} to {Show(half)}");
        }

        // An object whose every field is known and given once.
        private bool Object(JsonElement element, string path, string[] known)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Fail(path, "must be an object { … }, found " + Describe(element));
                return false;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty property in element.EnumerateObject())
            {
                if (System.Array.IndexOf(known, property.Name) < 0)
                    Fail(Join(path, property.Name), "unknown field; known fields here: " + string.Join(", ", known));
                else if (!seen.Add(property.Name))
                    Fail(Join(path, property.Name), "is given twice");
            }
            return true;
        }

        private bool Array(JsonElement owner, string path, string name, bool required, out JsonElement array)
        {
            if (!Field(owner, path, name, required, out array))
                return false;
            if (array.ValueKind == JsonValueKind.Array)
                return true;
            Fail(Join(path, name), "must be a list [ … ], found " + Describe(array));
            return false;
        }

        private string? Kind(JsonElement owner, string path, IReadOnlyCollection<string> kinds) =>
            Choice(owner, path, "kind", [.. kinds], required: true);

        private string? Choice(JsonElement owner, string path, string name, string[] choices, bool required = false)
        {
            string? value = Text(owner, path, name, required);
            if (value is null || System.Array.IndexOf(choices, value) >= 0)
                return value;
            Fail(Join(path, name), $"unknown value \"{value}\"; choose one of: {string.Join(", ", choices)}");
            return null;
        }

        private string? Text(JsonElement owner, string path, string name, bool required = false)
        {
            if (!Field(owner, path, name, required, out JsonElement value))
                return null;
            if (value.ValueKind == JsonValueKind.String)
                return value.GetString();
            Fail(Join(path, name), "must be text in quotes, found " + Describe(value));
            return null;
        }

        private bool? Flag(JsonElement owner, string path, string name)
        {
            if (!Field(owner, path, name, false, out JsonElement value))
                return null;
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
            Fail(Join(path, name), "must be true or false, found " + Describe(value));
            return null;
        }

        private float? Number(JsonElement owner, string path, string name, float min, float max, bool required = false)
        {
            if (!Field(owner, path, name, required, out JsonElement value))
                return null;
            return Number(value, Join(path, name), min, max);
        }

        private float? Number(JsonElement value, string path, float min, float max)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number))
            {
                Fail(path, "must be a number, found " + Describe(value));
                return null;
            }
            if (number < min || number > max)
            {
                Fail(path, $"must lie from {Show(min)} to {Show(max)}, found {value.GetRawText()}");
                return null;
            }
            return (float)number;
        }

        private int? Whole(JsonElement owner, string path, string name, int min, int max, bool required = false)
        {
            if (!Field(owner, path, name, required, out JsonElement value))
                return null;
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            {
                Fail(Join(path, name), "must be a whole number, found " + Describe(value));
                return null;
            }
            if (number < min || number > max)
            {
                Fail(Join(path, name), $"must lie from {min} to {max}, found {number}");
                return null;
            }
            return number;
        }

        private Vector3? Point(JsonElement owner, string path, string name, Vector3 min, Vector3 max, bool required = true)
        {
            if (!Field(owner, path, name, required, out JsonElement value))
                return null;
            string at = Join(path, name);
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            {
                Fail(at, "must be three numbers [x, y, z] in metres, found " + Describe(value));
                return null;
            }
            float? x = Number(value[0], at + "[0]", min.X, max.X);
            float? y = Number(value[1], at + "[1]", min.Y, max.Y);
            float? z = Number(value[2], at + "[2]", min.Z, max.Z);
            return x is null || y is null || z is null ? null : new Vector3(x.Value, y.Value, z.Value);
        }

        private bool Field(JsonElement owner, string path, string name, bool required, out JsonElement value)
        {
            if (owner.TryGetProperty(name, out value))
                return true;
            if (required)
                Fail(Join(path, name), "is missing");
            return false;
        }

        private void Fail(string field, string reason) => errors.Add(new LevelError(file, field, reason));

        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

        private static string Item(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

        private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

        private static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.String => "text \"" + Shorten(value.GetString() ?? "") + "\"",
            JsonValueKind.Number => "the number " + value.GetRawText(),
            JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            JsonValueKind.Null => "null",
            JsonValueKind.Array => $"a list of {value.GetArrayLength()}",
            _ => "an object",
        };

        private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
    }
}
