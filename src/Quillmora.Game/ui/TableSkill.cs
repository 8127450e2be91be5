namespace Quillmora.Game;

/// <summary>The price list of one skill: <see cref="Coin"/>[L] buys level L + 1, so its length is the skill's top level.</summary>
public sealed class TableSkill
{
    public int[] Coin = [];
}
