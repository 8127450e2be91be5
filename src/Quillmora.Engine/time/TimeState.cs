namespace Quillmora.Engine;

/// <summary>The clock of one runtime. Advanced only by the frame loop, so runs are repeatable.</summary>
internal sealed class TimeState
{
    public double Now;
    public double UnscaledNow;
    public double FixedNow;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 1f / 60f;
    public float MaximumDeltaTime = 1f / 3f;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;
    public int TargetFrameRate = 60;
    public double Accumulator;
}
