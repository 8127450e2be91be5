using Quillmora.Engine;

namespace Quillmora.Tools.Fuzz;

/// <summary>What a reader made of one input: accepted or not, the refusals and problems it reported, and a broken promise if any.</summary>
/// <param name="Accepted">True when the reader took the input.</param>
/// <param name="Errors">Every refusal or problem reported, each of which must be one line naming the file.</param>
/// <param name="Broken">A promise the reader broke on an accepted input (a round trip that changed it), or null.</param>
internal readonly record struct FuzzVerdict(bool Accepted, IReadOnlyList<ReaderError> Errors, string? Broken = null);
