/*
 * Checks and converts the single values of a level's JSON for the methods that walk its entries.
 * The typed readers ask Field whether a name is there, then test the JSON type, then the range or
 * the list of choices. A null or false result stands both for an absent optional field, which adds
 * no problem, and for a refused one, which adds one through Fail. Callers therefore put a default
 * in its place and read on, and the growth of the shared errors list decides whether the level is
 * kept.
 */
using System.Globalization;
using System.Text.Json;

namespace Quillmora.Game;

public static partial class LevelFileReader
{
    // The typed values of the format: each check adds a problem naming its field and returns null on a refusal.
    private sealed partial class Reader
    {
        // Props and coins stay where they are put, so one the camera cannot see could never be reached.
        private void InSight(Vector3 at, string path)
        {
            // At depth 10 the half width is 0.3248 × 14.75 − 0.3 = 4.491, so x = 4.4 passes and x
            // = 4.6 is refused. A point refused earlier arrives as (0, 0, 0), where the half width
            // is 1.243, and so draws no second message.
            float half = ViewHalfWidth(at.Z);
            if (MathF.Abs(at.X) > half)
                Fail(Join(path, "at"), $"stands outside the camera's view: at depth {Show(at.Z)} x must lie from {Show(-half)} to {Show(half)}");
        }

        // An object whose every field is known and given once.
        private bool Object(JsonElement element, string path, string[] known)
        {
            // Only an element that is no object gives false, as no field can be looked up in it.
            // An unknown or repeated field is reported and still gives true, so the entry's other
            // fields are checked in the same run.
            if (element.ValueKind != JsonValueKind.Object)
            {
                Fail(path, "must be an object { … }, found " + Describe(element));
                return false;
            }
            // Add returns false for a name already held, so a field given three times is reported
            // twice.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty property in element.EnumerateObject())
            {
                // System.Array is written out because the method Array of this class hides the
                // type's short name. The match is exact: "At" is unknown where "at" is known.
                if (System.Array.IndexOf(known, property.Name) < 0)
                    Fail(Join(path, property.Name), "unknown field; known fields here: " + string.Join(", ", known));
                else if (!seen.Add(property.Name))
                    Fail(Join(path, property.Name), "is given twice");
            }
            return true;
        }

        /// <summary>
        /// An absent optional list gives false without a problem, and the caller's list then simply
        /// stays empty.
        /// </summary>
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
            // Null passes straight through: Text has already reported the problem, or the field is
            // optional and absent.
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

        /// <summary>
        /// Nullable so that the caller picks the default: false for hidden and frozen, true for a
        /// tower's first.
        /// </summary>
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

        /// <summary>
        /// Takes the value itself instead of its owner, so that Point can check a list item under a
        /// path such as "at[1]".
        /// </summary>
        private float? Number(JsonElement value, string path, float min, float max)
        {
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number.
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
            // TryGetInt32 gives false for a fraction such as 2.5 and for a number beyond the int
            // range, so both are refused here and nothing is rounded.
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
            // All three are read before the null test, so a point with two bad coordinates yields
            // two problems, each under its own index.
            float? x = Number(value[0], at + "[0]", min.X, max.X);
            float? y = Number(value[1], at + "[1]", min.Y, max.Y);
            float? z = Number(value[2], at + "[2]", min.Z, max.Z);
            return x is null || y is null || z is null ? null : new Vector3(x.Value, y.Value, z.Value);
        }

        /// <summary>
        /// A JSON null counts as present: this returns true and the caller's type check then
        /// refuses it, so writing null is no way to ask for the default.
        /// </summary>
        private bool Field(JsonElement owner, string path, string name, bool required, out JsonElement value)
        {
            if (owner.TryGetProperty(name, out value))
                return true;
            if (required)
                Fail(Join(path, name), "is missing");
            return false;
        }

        private void Fail(string field, string reason) => errors.Add(new LevelError(file, field, reason));

        /// <summary>
        /// Top-level fields come with an empty path and read "map", not ".map"; deeper ones read
        /// "groups[1].enemies".
        /// </summary>
        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

        private static string Item(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

        /// <summary>
        /// The invariant culture keeps the decimal point whatever the system language; 4.4908 shows
        /// as 4.491.
        /// </summary>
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

        /// <summary>
        /// A cut text ends up 25 characters long, 24 and the ellipsis, so a long value cannot swamp
        /// a one-line message.
        /// </summary>
        private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
    }
}
