using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;
using Quillmora.Tools.Autoplay;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Cost of real play: the whole game headless (boot, game scene, the level from its file) played by the
/// <see cref="AutoPlayer"/> for <c>seconds</c> of game time, then left running with no input if the fight
/// ended sooner. Only the frames are timed and counted (engine, game and physics); the player's own
/// decisions are not. Reports the median, 99th percentile and worst frame (wall time, and the main
/// thread's CPU time, which a busy machine disturbs less), the mean bytes allocated per
/// frame, the collections of each generation during the play, and the medians of the first and last
/// five-second windows of the fight, which show whether the cost stays flat through a level. Each figure is the
/// median over <c>runs</c> fresh runs.
/// </summary>
internal static class GameBench
{
    private const float WindowSeconds = 5f;
    private const float FightSeconds = 240f;

    public static int Run(int level, int seconds, int runs, bool json, TextWriter output)
    {
        Play(level, 2, null);    // warm the JIT on every path of a play before anything is timed
        var rounds = new List<Round>(runs);
        for (int r = 0; r < runs; r++)
            rounds.Add(Play(level, seconds, null));

        var result = new Dictionary<string, object>
        {
            ["bench"] = "game",
            ["level"] = level,
            ["seconds"] = seconds,
            ["runs"] = runs,
            ["frames"] = rounds[0].Frames,
            ["median_ms"] = Median(rounds, r => r.MedianMs),
            ["p99_ms"] = Median(rounds, r => r.P99Ms),
            ["max_ms"] = Median(rounds, r => r.MaxMs),
            ["cpu_median_ms"] = Median(rounds, r => r.CpuMedianMs),
            ["cpu_p99_ms"] = Median(rounds, r => r.CpuP99Ms),
            ["mean_bytes_per_frame"] = Median(rounds, r => r.MeanBytes),
            ["gen0_collections"] = Median(rounds, r => r.Gen0),
            ["gen1_collections"] = Median(rounds, r => r.Gen1),
            ["gen2_collections"] = Median(rounds, r => r.Gen2),
            ["first_window_median_ms"] = Median(rounds, r => r.FirstWindowMs),
            ["last_window_median_ms"] = Median(rounds, r => r.LastWindowMs),
            ["last_over_first"] = Median(rounds, r => r.LastWindowMs / Math.Max(1e-3, r.FirstWindowMs)),
            ["kills"] = Median(rounds, r => r.Kills),
            ["won"] = rounds.Count(r => r.Won),
            ["fight_seconds"] = Median(rounds, r => r.FightFrames / 60.0),
            ["dynamic_bodies_at_fight_end"] = Median(rounds, r => r.Bodies.Dynamic),
            ["awake_bodies_at_fight_end"] = Median(rounds, r => r.Bodies.Awake),
            ["swept_bodies_at_fight_end"] = Median(rounds, r => r.Bodies.Continuous),
            ["fallen_bodies_at_fight_end"] = Median(rounds, r => r.Bodies.Fallen),
            ["lowest_body_at_fight_end_m"] = Median(rounds, r => r.Bodies.Lowest),
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}: {kv.Value}"))));
        return 0;
    }

    private static double Median(List<Round> rounds, Func<Round, double> figure) =>
        Math.Round(Samples.Median([.. rounds.Select(figure)]), 3);

    /// <summary>One fresh play of <paramref name="level"/>, timing every frame.</summary>
    internal static Round Play(int level, float seconds, string? folder)
    {
        using HeadlessHost host = AutoplayCommand.StartLevel(level, folder, seed: 1);
        // The window renders the hand pictures at start-up; headless they are made when the win screen
        // first asks, which would put a start-up cost into a frame of play.
        Resources.Load<Texture>("Icon/0");
        int frames = (int)Math.Ceiling(seconds / host.FrameTime);
        var meter = new FrameMeter(frames);
        var input = new ScriptRecorder(host) { FrameRunner = meter.Run };
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var player = new AutoPlayer(input, new HumanLimits(1));
        float end = Time.Now + seconds;
        bool won = player.Play(MathF.Min(seconds, FightSeconds));
        // The last window is the end of the fight, where the battlefield is fullest, not the win screen.
        int fight = meter.Count;
        PhysicsStats bodies = PhysicsWorld.Current.Stats();
        while (Time.Now < end && meter.Count < frames)
            meter.Run(host);

        double[] all = meter.Milliseconds;
        int window = Math.Min(fight, (int)(WindowSeconds / host.FrameTime));
        return new Round(
            meter.Count,
            fight,
            Samples.Median(all),
            Samples.Percentile(all, 0.99),
            Samples.Median(meter.CpuMilliseconds),
            Samples.Percentile(meter.CpuMilliseconds, 0.99),
            all.Length == 0 ? 0 : all.Max(),
            meter.Count == 0 ? 0 : meter.Bytes / (double)meter.Count,
            GC.CollectionCount(0) - gen0,
            GC.CollectionCount(1) - gen1,
            GC.CollectionCount(2) - gen2,
            Samples.Median(all[..window]),
            Samples.Median(all[(fight - window)..fight]),
            GameManager.CountEne,
            won,
            bodies);
    }

    internal readonly record struct Round(int Frames, int FightFrames, double MedianMs, double P99Ms, double CpuMedianMs, double CpuP99Ms, double MaxMs, double MeanBytes,
        int Gen0, int Gen1, int Gen2, double FirstWindowMs, double LastWindowMs, int Kills, bool Won, PhysicsStats Bodies);

    /// <summary>Runs frames and keeps each one's wall time and the bytes it allocated on the main thread.</summary>
    private sealed class FrameMeter(int capacity)
    {
        private readonly double[] _ms = new double[capacity];
        private readonly double[] _cpuMs = new double[capacity];

        public int Count { get; private set; }

        public long Bytes { get; private set; }

        public double[] Milliseconds => _ms[..Count];

        public double[] CpuMilliseconds => _cpuMs[..Count];

        public void Run(HeadlessHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpu = BenchClock.ThreadCpuMicroseconds();
            long start = BenchClock.Ticks;
            host.Step();
            long end = BenchClock.Ticks;
            cpu = BenchClock.ThreadCpuMicroseconds() - cpu;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (Count < _ms.Length)
            {
                _cpuMs[Count] = cpu / 1000.0;
                _ms[Count++] = BenchClock.Microseconds(start, end) / 1000.0;
                Bytes += allocated;
            }
        }
    }
}
