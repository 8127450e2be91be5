namespace Quillmora.Game;

/// <summary>Turns the "back" command into closing the top open panel (<see cref="BackClosable"/>).</summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (Input.BackPressed)
            BackClosable.CloseTop();
    }
}
