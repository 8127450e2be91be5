namespace Quillmora.Game;

/// <summary>
/// Saved values checked on the way in: a hand-edited or damaged preferences file must not leave the game
/// on a level or skin that does not exist. A value out of its range is logged and replaced by a sound one.
/// </summary>
public static class SavedValues
{
    /// <summary>Highest level index kept: far past any real play, and one more level cannot overflow it.</summary>
    public const int MaxLevelIndex = int.MaxValue / 2;

    /// <summary>The saved level index: below 0 it is 0, past <see cref="MaxLevelIndex"/> it is that; past the templates the level cycle maps it.</summary>
    public static int LevelIndex()
    {
        int saved = Prefs.GetInt(KeySave.IndexLevel, 0);
        int sound = Math.Clamp(saved, 0, MaxLevelIndex);
        if (sound != saved)
            Report(KeySave.IndexLevel, saved, sound);
        return sound;
    }

    /// <summary>The saved int under <paramref name="key"/> when it lies from 0 to <paramref name="count"/> - 1, else 0 (also when there is nothing to choose from).</summary>
    public static int Index(string key, int count)
    {
        int saved = Prefs.GetInt(key, 0);
        if (saved >= 0 && (saved < count || saved == 0))
            return saved;
        Report(key, saved, 0);
        return 0;
    }

    /// <summary>The saved whole number under <paramref name="key"/>, at least 0.</summary>
    public static int Count(string key)
    {
        int saved = Prefs.GetInt(key, 0);
        if (saved >= 0)
            return saved;
        Report(key, saved, 0);
        return 0;
    }

    /// <summary>
    /// <paramref name="balance"/> changed by <paramref name="change"/>, kept from 0 to <see cref="int.MaxValue"/>:
    /// a balance that would wrap past the top (a million coins on each start of a capture build adds up) or
    /// drop below 0 (a spend nobody checked) is held at the end and logged.
    /// </summary>
    public static int AddCoins(int balance, int change)
    {
        long sum = (long)balance + change;
        if (sum is >= 0 and <= int.MaxValue)
            return (int)sum;
        int kept = sum < 0 ? 0 : int.MaxValue;
        Log.Warning($"coins: {balance} + {change} leaves the range 0 to {int.MaxValue}; the balance is {kept}");
        return kept;
    }

    /// <summary>The saved float under <paramref name="key"/> when it lies from 0 to 1, else 0.</summary>
    public static float Fraction(string key)
    {
        float saved = Prefs.GetFloat(key, 0f);
        if (saved is >= 0f and <= 1f)
            return saved;
        Log.Warning($"preferences: saved \"{key}\" is {saved}, outside 0 to 1; using 0");
        return 0f;
    }

    private static void Report(string key, int saved, int sound) =>
        Log.Warning($"preferences: saved \"{key}\" is {saved}, out of its range; using {sound}");
}
