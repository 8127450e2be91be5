using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmora.Engine;

/// <summary>
/// Reads <c>settings.json</c> into a settings object whose constructor sets the defaults. Each public
/// settable property of the type is one setting, named in the file by its property name in any letter
/// case (camelCase by custom). A missing file or setting gives the default; a value of the wrong type,
/// a null where none is allowed, or one failing its <see cref="SettingsRules{T}"/> check is reported in the
/// log and replaced by the default; a file that is not a JSON object is set aside under a new name and
/// every default used. Never throws on bad files. Any thread (the log is thread-safe).
/// </summary>
public static class SettingsFile
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    private const long MaxFileBytes = 1024L * 1024;

    private static readonly JsonDocumentOptions _readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonSerializerOptions _valueOptions = new()
    {
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
    };

    /// <summary>Loads the settings at <paramref name="path"/>; see the type's summary for what happens to bad values.</summary>
    /// <param name="path">The settings file, usually <see cref="FileName"/> in the data folder.</param>
    /// <param name="rules">Checks on particular values, or null for type checks only.</param>
    /// <returns>A new settings object: the file's good values over the defaults.</returns>
    public static T Load<T>(string path, SettingsRules<T>? rules = null)
        where T : new()
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        switch (SafeFile.TryRead(path, MaxFileBytes, out ReadOnlyMemory<byte> content, out string failure))
        {
            case SafeFile.ReadOutcome.Missing:
                Log.Info($"settings: no file at '{path}'; using the defaults");
                return new T();
            case SafeFile.ReadOutcome.Failed:
                SetAside(path, failure);
                return new T();
        }
        var problems = new List<SettingsProblem>();
        T settings = Parse(content, path, rules, problems, out ReaderError? refusal);
        if (refusal is not null)
        {
            SetAside(path, refusal.Field + ": " + refusal.Reason);
            return settings;
        }
        for (int i = 0; i < problems.Count; i++)
        {
            if (problems[i].IsWarning)
                Log.Warning("settings: " + problems[i].Error);
            else
                Log.Info("settings: " + problems[i].Error);
        }
        return settings;
    }

    /// <summary>
    /// Reads settings from a file's UTF-8 text without touching the disk or the log: the text's good values
    /// over the defaults, every bad or missing value reported in <paramref name="problems"/>. When the text
    /// is refused as a whole (not JSON, not an object), <paramref name="refusal"/> says why and every
    /// default is used. Never throws on bad text.
    /// </summary>
    /// <param name="utf8">The text, without a byte order mark.</param>
    /// <param name="file">Names the file in the messages.</param>
    /// <param name="rules">Checks on particular values, or null for type checks only.</param>
    /// <param name="problems">Receives one entry per value replaced by its default or not given.</param>
    /// <param name="refusal">Why the whole text was refused, or null.</param>
    public static T Parse<T>(ReadOnlyMemory<byte> utf8, string file, SettingsRules<T>? rules, List<SettingsProblem> problems, out ReaderError? refusal)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(problems);
        var settings = new T();
        using JsonDocument? document = JsonInput.Parse(utf8, file, _readOptions, out refusal);
        if (document is null)
            return settings;
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            refusal = new ReaderError(file, "(root)", "it does not hold a JSON object");
            return settings;
        }
        Apply(document.RootElement, settings, file, rules, problems);
        return settings;
    }

    /// <summary>True for a property that is a setting: public, instance, readable and settable, not an indexer.</summary>
    internal static bool IsSetting(PropertyInfo property) =>
        property.GetIndexParameters().Length == 0
        && property.GetMethod is { IsPublic: true, IsStatic: false }
        && property.SetMethod is { IsPublic: true };

    private static void Apply<T>(JsonElement root, T settings, string path, SettingsRules<T>? rules, List<SettingsProblem> problems)
        where T : new()
    {
        var defaults = new T();
        var properties = new Dictionary<string, PropertyInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (PropertyInfo property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (IsSetting(property))
                properties[property.Name] = property;
        var nullability = new NullabilityInfoContext();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        foreach (JsonProperty item in root.EnumerateObject())
        {
            if (!properties.TryGetValue(item.Name, out PropertyInfo? property))
            {
                problems.Add(new SettingsProblem(new ReaderError(path, Quoted(item.Name), "unknown setting; it is ignored"), true));
                continue;
            }
            string name = JsonName(property);
            if (!seen.Add(property.Name))
                problems.Add(new SettingsProblem(new ReaderError(path, Quoted(name), "appears more than once; the last one counts"), true));

            string? problem = TryConvert(item.Value, property, nullability, out object? value)
                ? rules?.FirstFailure(property.Name, value)
                : Expected(property.PropertyType);
            if (problem is null)
            {
                property.SetValue(settings, value);
                continue;
            }
            object? fallback = property.GetValue(defaults);
            property.SetValue(settings, fallback);
            problems.Add(new SettingsProblem(new ReaderError(path, Quoted(name),
                $"is {Shorten(item.Value.GetRawText())}, not {problem}; using the default {Show(fallback, property.PropertyType)}"), true));
        }

        foreach (PropertyInfo property in properties.Values)
            if (!seen.Contains(property.Name))
                problems.Add(new SettingsProblem(new ReaderError(path, Quoted(JsonName(property)),
                    $"is not set; using the default {Show(property.GetValue(defaults), property.PropertyType)}"), false));
    }

    private static bool TryConvert(JsonElement element, PropertyInfo property, NullabilityInfoContext nullability, out object? value)
    {
        value = null;
        Type type = property.PropertyType;
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
                return Nullable.GetUnderlyingType(type) is not null;
            return nullability.Create(property).WriteState != NullabilityState.NotNull;
        }
        try
        {
            value = element.Deserialize(type, _valueOptions);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void SetAside(string path, string reason)
    {
        string? aside = SafeFile.SetAside(path, out string moveFailure);
        if (aside is not null)
            Log.Warning($"settings: cannot read '{path}' ({ReaderError.OneLine(reason, 300)}); moved it to '{aside}'; using the defaults");
        else
            Log.Warning($"settings: cannot read '{path}' ({ReaderError.OneLine(reason, 300)}) nor move it aside ({moveFailure}); using the defaults");
    }

    private static string Expected(Type type)
    {
        Type plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain == typeof(bool))
            return "true or false";
        if (plain == typeof(string))
            return "a string";
        if (plain.IsEnum)
            return "one of " + string.Join(", ", Enum.GetNames(plain));
        if (plain == typeof(int) || plain == typeof(long) || plain == typeof(short) || plain == typeof(byte)
            || plain == typeof(uint) || plain == typeof(ulong) || plain == typeof(ushort) || plain == typeof(sbyte))
            return "a whole number in the range of " + plain.Name;
        if (plain == typeof(float) || plain == typeof(double) || plain == typeof(decimal))
            return "a number";
        return "a value of type " + plain.Name;
    }

    private static string Quoted(string name) => "\"" + name + "\"";

    private static string JsonName(PropertyInfo property) => JsonNamingPolicy.CamelCase.ConvertName(property.Name);

    private static string Show(object? value, Type type)
    {
        try
        {
            return JsonSerializer.Serialize(value, type, _valueOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return value?.ToString() ?? "null";
        }
    }

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : string.Concat(raw.AsSpan(0, 57), "...");
}
