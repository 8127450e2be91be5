/*
 * Holds the strings and numbers that components share, so that the code writing a preference and
 * the code reading it use the same key. Names ending in an underscore are prefixes that take an
 * index, through Composed or by plain concatenation. Changing the text of a preference key leaves
 * values already saved under the old one unread.
 */
namespace Quillmora.Game;

/// <summary>The shared vocabulary: preference keys, object tags, animator parameter names and tuning numbers.</summary>
public static class KeySave
{
    public const string IndexLevel = "IndexLevel";
    public const string IndexHand = "IndexHand";
    public const string Hand = "Hand_";
    public const string Coin = "Coin";
    public const string ProcessHand = "ProcessHand";
    public const string IndexHandProcess = "IndexHandProcess";

    public const int PriceItemSkin = 500;
    public const int CoinFree = 250;
    public const int CoinWin = 50;
    public const int TotalHand = 24;

    public const string Sound = "Sound";
    public const string Music = "Music";
    /// <summary>
    /// Haptics buzzes only when exactly 1 is stored; Loading's first-run defaults leave this key
    /// unset, which reads as off.
    /// </summary>
    public const string Vibrate = "Vibrate";
    public const string Rate = "Rate";
    /// <summary>
    /// GameManager sets it when the rating prompt is shown at that win count, so an ordinary win
    /// leaves it at 0.
    /// </summary>
    public const string IsWinLevel = "IsWinLevel_";
    public const string Skill = "Skill_";
    public const string IndexItemUpdate = "IndexItemUpdate_";

    /// <summary>
    /// Level indices from here on reuse templates 10 to 99: index 100 plays 10 + 100 % 90 = 20. It
    /// must stay above 10, or that remainder breaks.
    /// </summary>
    public const int MaxLevel = 100;
    public const float ForceThrow = 50.0f;
    public const float ForceThrowEne = 60.0f;

    public const string TagRadiation = "IsRadiation";
    public const string TagPoisonGas = "PoisonGas";
    public const string TagBomb = "Bomb";
    public const string TagNone = "None";
    public const string TagPlayer = "Player";
    public const string TagBullet = "Bullet";
    public const string TagTarget = "Target";
    public const string TagDie = "Die";
    public const string TagEnemy = "Enemy";
    public const string TagItem = "Item";
    public const string TagCut = "Cut";

    public const float Speed = 2.5f;
    public const float timeTagDie = 0.5f;
    public const float MaxTimeForce = 2.5f;

    public const string AnimDie = "Die";
    public const string AnimWalk = "Walk";
    public const string AnimAttack = "Attack";
    public const string AnimVictory = "Victory";
    public const string AnimDead = "Dead";
    public const string AnimDance = "Dance";
    public const string AnimRun = "Run";
    public const string AnimPunch = "Punch";
    public const string AnimIdle = "Idle";
    public const string AnimIdleBase = "IdleBase";
    public const string AnimIdleZombie = "IdleZombie";
    public const string AnimIndexAttack = "IndexAttack";
    public const string AnimIdleHand = "IdleHand";
    public const string AnimPointingHand = "PointingHand";
    public const string AnimLikeHand = "LikeHand";

    /// <summary>A composed key: the prefix followed by the index in plain decimal ("Skill_" + 2 is "Skill_2").</summary>
    public static string Composed(string prefix, int index) => prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
