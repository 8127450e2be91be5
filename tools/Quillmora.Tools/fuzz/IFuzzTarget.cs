namespace Quillmora.Tools.Fuzz;

/// <summary>
/// One reader under the fuzzer: the inputs mutations start from, and one run of the reader on an input.
/// A run returns what the reader said and throws only when the reader does (that is a crash to report).
/// To add a reader, implement this and list it in <see cref="FuzzTargets.All"/>.
/// </summary>
internal interface IFuzzTarget
{
    /// <summary>The name given on the command line (<c>fuzz NAME</c>).</summary>
    string Name { get; }

    /// <summary>The file name the reader is told it reads; every refusal must name it.</summary>
    string FileName { get; }

    /// <summary>Well-formed inputs to mutate, at least one.</summary>
    IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Reads <paramref name="input"/>; returns whether it was accepted and every refusal or problem reported.</summary>
    FuzzVerdict Run(byte[] input);
}
