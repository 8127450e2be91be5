namespace Quillmora.Platform;

/// <summary>A test double of <see cref="IVibration"/> that keeps every buzz asked for, in order.</summary>
public sealed class RecordingVibration : IVibration
{
    /// <summary>The buzzes asked for: length in seconds and strength.</summary>
    public List<(float Seconds, float Strength)> Buzzes { get; } = [];

    /// <inheritdoc />
    public void Vibrate(float seconds, float strength) => Buzzes.Add((seconds, strength));
}
