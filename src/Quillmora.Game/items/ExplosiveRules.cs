namespace Quillmora.Game;

/// <summary>What bombs and crates count as a body to go off against in their early flight window.</summary>
internal static class ExplosiveRules
{
    /// <summary>True for a live enemy, a held or spent body, and a resting prop.</summary>
    public static bool IsTarget(GameObject other) =>
        other.CompareTag(KeySave.TagEnemy) || other.CompareTag(KeySave.TagNone) || other.CompareTag(KeySave.TagItem);
}
