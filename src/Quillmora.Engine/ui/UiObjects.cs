namespace Quillmora.Engine;

/// <summary>Helpers shared by the interface components.</summary>
internal static class UiObjects
{
    /// <summary>The rect transform of <paramref name="owner"/>'s object, found once and added when missing.</summary>
    public static RectTransform RectOf(Component owner, ref RectTransform? cache)
    {
        if (cache != null && !cache.IsDestroyed)
            return cache;
        cache = owner.GameObject.GetComponent<RectTransform>() ?? owner.GameObject.AddComponent<RectTransform>();
        return cache;
    }
}
