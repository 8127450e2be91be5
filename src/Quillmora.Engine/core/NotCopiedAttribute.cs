namespace Quillmora.Engine;

/// <summary>Marks a public field as runtime state that <c>Instantiate</c> must not copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
