using System.Globalization;

namespace Quillmora.Game;

/// <summary>
/// Serves the level templates "Levels/0" … "Levels/99" from the files N.json of one folder. A file that is
/// missing or breaks the format is refused with one log line naming the file, the field and the reason,
/// and the level is replaced by a small built-in one, so the level loader always finds a template and
/// the game goes on. Main thread only, like every resource load.
/// </summary>
public sealed class LevelLibrary
{
    public const string Prefix = "Levels/";

    public LevelLibrary(string folder) => Folder = folder;

    /// <summary>The folder shipped beside the program: content/levels under the application's base directory.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public string Folder { get; }

    /// <summary>The path of level <paramref name="index"/>'s file.</summary>
    public string PathOf(int index) => Path.Combine(Folder, index.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Makes this library the provider of "Levels/N" in the current runtime.</summary>
    public void Register() => Resources.RegisterProvider(Prefix, Provide);

    /// <summary>The template of level <paramref name="index"/>: its file's level, or the stand-in when the file is refused.</summary>
    public GameObject Load(int index)
    {
        string path = PathOf(index);
        string name = "Level " + index.ToString(CultureInfo.InvariantCulture);
        var errors = new List<LevelError>();
        LevelFile? level = File.Exists(path)
            ? LevelFileReader.Read(path, errors)
            : Missing(path, errors);
        if (level is not null)
            return LevelBuilder.Build(level, name);
        string more = errors.Count > 1 ? $" (and {errors.Count - 1} more)" : "";
        Log.Error($"level file refused: {errors[0]}{more}; level {index} plays the built-in stand-in level");
        return LevelBuilder.Build(StandIn(), name + " (stand-in)");
    }

    /// <summary>
    /// The level played in place of a refused file: three walkers, the steering zones that lead walkers from
    /// the sides into sight before they strike, the player's zone and the kill zones.
    /// </summary>
    public static LevelFile StandIn()
    {
        var group = new LevelGroup();
        for (int i = 0; i < 3; i++)
            group.Enemies.Add(new LevelEnemy { Kind = LevelKinds.Stickman, At = new Vector3(-2f + 2f * i, 0f, 20f + 2f * i), TimeDelay = 2f + 2f * i });
        var level = new LevelFile { Name = "Stand-in" };
        level.Groups.Add(group);
        // Walkers from the flanks turn in, the farther out the sharper, and straighten in front of the hand.
        float[] xs = [-7.5f, -3.5f, 3.5f, 7.5f];
        float[] widths = [5f, 3f, 3f, 5f];
        float[] facings = [125f, 145f, 215f, 235f];
        for (int i = 0; i < xs.Length; i++)
            level.Zones.Add(new LevelZone { Kind = KeySave.TagTarget, At = new Vector3(xs[i], 1f, 11f), Size = new Vector3(widths[i], 2f, 2f), Facing = facings[i] });
        level.Zones.Add(new LevelZone { Kind = KeySave.TagTarget, At = new Vector3(0f, 1f, 8.25f), Size = new Vector3(4f, 2f, 7.5f) });
        level.Zones.Add(new LevelZone { Kind = KeySave.TagPlayer, At = new Vector3(0f, 1f, 3f), Size = new Vector3(24f, 2f, 2f) });
        level.Zones.Add(new LevelZone { Kind = KeySave.TagDie, At = new Vector3(-16f, 5f, 20f), Size = new Vector3(8f, 40f, 80f) });
        level.Zones.Add(new LevelZone { Kind = KeySave.TagDie, At = new Vector3(16f, 5f, 20f), Size = new Vector3(8f, 40f, 80f) });
        level.Zones.Add(new LevelZone { Kind = KeySave.TagDie, At = new Vector3(0f, 5f, 45f), Size = new Vector3(40f, 40f, 10f) });
        // Far below and far out: whatever leaves the island, however high it was thrown, is caught.
        level.Zones.Add(new LevelZone { Kind = KeySave.TagDie, At = new Vector3(0f, -12f, 90f), Size = new Vector3(200f, 8f, 200f) });
        return level;
    }

    private object? Provide(string rest)
    {
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= KeySave.MaxLevel)
            return null;
        return Load(index);
    }

    private static LevelFile? Missing(string path, List<LevelError> errors)
    {
        errors.Add(new LevelError(path, "(file)", "does not exist"));
        return null;
    }
}
