namespace Quillmora.Engine;

/// <summary>
/// Marks a non-public field as authored data: <see cref="GameObject.Instantiate(GameObject, Transform?)"/>
/// copies it to the clone like a public field. Unmarked private fields are runtime state and start from
/// their constructor value in the copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
