namespace Quillmora.Platform;

/// <summary>Why an advert failed to load or to display; the name is the error code the log shows.</summary>
public enum AdError
{
    /// <summary>No advert was available for the unit.</summary>
    NoFill,

    /// <summary>The network could not be reached or answered badly.</summary>
    NetworkError,

    /// <summary>The unit id is not one this network serves.</summary>
    InvalidUnit,

    /// <summary>The network was asked for work before it was initialised.</summary>
    NotInitialized,

    /// <summary>A show was asked for while no advert was ready.</summary>
    NotReady,

    /// <summary>A full-screen advert was asked for while another was on screen.</summary>
    AlreadyShowing,

    /// <summary>The advert was ready but could not be put on screen.</summary>
    DisplayFailed,
}
