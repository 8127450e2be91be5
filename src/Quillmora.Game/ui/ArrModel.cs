namespace Quillmora.Game;

/// <summary>The models of one base building, one per level, level 0 first.</summary>
public sealed class ArrModel
{
    public GameObject[] ArrUpModel = [];
}
