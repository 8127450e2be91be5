namespace Quillmora.Platform;

/// <summary>What an ad network whose adverts the program draws itself has on screen. Main thread only.</summary>
public interface IAdSurface
{
    /// <summary>The full-screen advert on screen, or null.</summary>
    FullScreenAdvert? FullScreen { get; }

    /// <summary>Every banner and medium rectangle created; draw those that are <see cref="AdView.IsVisible"/>.</summary>
    IReadOnlyList<AdView> Views { get; }
}
