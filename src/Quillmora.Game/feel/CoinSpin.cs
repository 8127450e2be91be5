namespace Quillmora.Game;

/// <summary>Turns a coin pickup's picture about the vertical axis, so the light runs over its faces and rim.</summary>
public sealed class CoinSpin : Behaviour
{
    public float DegreesPerSecond = 160f;

    protected override void Update() => Transform.LocalRotation *= Rotations.Euler(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
