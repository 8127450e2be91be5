namespace Quillmora.Engine;

/// <summary>The desktop systems the game runs on, as far as file locations are concerned.</summary>
public enum HostOs
{
    /// <summary>Linux and other systems following the XDG base directories.</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,
}
