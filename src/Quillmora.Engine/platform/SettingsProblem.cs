namespace Quillmora.Engine;

/// <summary>A value of a settings file replaced by its default: a warning when the file gave a bad value, a note when it gave none.</summary>
/// <param name="Error">The file, the setting and what happened.</param>
/// <param name="IsWarning">True for a bad value, false for a value not given.</param>
public readonly record struct SettingsProblem(ReaderError Error, bool IsWarning);
