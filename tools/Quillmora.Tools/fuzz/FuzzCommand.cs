/*
 * Runs one chosen reader on a stream of mutated inputs and turns whatever goes wrong into
 * findings. For each run, Mutator makes an input from the target's seeds, Check runs the reader
 * and judges its verdict, and Save stores the input if there is a finding. A shared Tally gathers
 * the counts for the summary line and the exit code. Findings go to the error writer as they
 * happen, the summary to the output writer at the end.
 */
using System.Globalization;
using Quillmora.Engine;
using Quillmora.Tools.Bench;

namespace Quillmora.Tools.Fuzz;

/// <summary>
/// <c>fuzz TARGET --runs N --seed S</c>: feeds a reader N hostile variants of its seed files and checks that
/// it never throws, never takes long, and reports every refusal on one line naming the file, a field and a
/// reason. Each finding is saved as TARGET-seed-S-run-I.json in the findings folder (re-run it with the same
/// seed, or read the file with the reader). One summary line; exit code 0 when nothing was found, 1 otherwise.
/// </summary>
internal static class FuzzCommand
{
    /// <summary>An input that takes longer than this, in seconds, counts as a hang.</summary>
    public const double HangSeconds = 1.0;

    /// <summary>
    /// Counted in characters on the whole refusal line, file and field included.
    /// </summary>
    private const int MaxRefusalLength = 600;
    /// <summary>
    /// Later findings are still printed and counted, but their inputs are not written to disk.
    /// </summary>
    private const int MaxFindingsSaved = 20;

    /// <summary>
    /// Returns 2 for an unknown target, before any input is made; otherwise 1 if there were
    /// findings and 0 if not.
    /// </summary>
    public static int Run(string target, int runs, int seed, string levelFolder, string findings, TextWriter output, TextWriter errors)
    {
        IFuzzTarget[] all = FuzzTargets.All(levelFolder);
        IFuzzTarget? chosen = Array.Find(all, t => t.Name == target);
        if (chosen is null)
        {
            errors.WriteLine($"fuzz: unknown target '{target}'; choose one of: {string.Join(", ", all.Select(t => t.Name))}");
            return 2;
        }
        var mutator = new Mutator(seed);
        var tally = new Tally();
        long started = BenchClock.Ticks;
        for (int run = 0; run < runs; run++)
        {
            // Each input depends on all the random draws before it, so run 500 can be repeated
            // only by replaying runs 0 to 499 with the same seed and the same seed files.
            byte[] input = mutator.Next(chosen.Seeds);
            string? finding = Check(chosen, input, tally);
            if (finding is null)
                continue;
            // The count is passed before it is raised, so findings 0 to 19 are saved and the next
            // one is not.
            string saved = Save(findings, chosen.Name, seed, run, input, tally.Findings);
            errors.WriteLine($"fuzz {chosen.Name}: run {run}: {finding}{saved}");
            tally.Findings++;
        }
        double seconds = BenchClock.Microseconds(started, BenchClock.Ticks) / 1e6;
        foreach (IFuzzTarget each in all)
            (each as IDisposable)?.Dispose();
        // Invariant culture keeps the decimal point the same on every machine, and the tiny
        // minimum avoids dividing by zero when no time was measured.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz {chosen.Name}: {runs} runs, seed {seed}, {tally.Accepted} accepted, {tally.Refused} refused, {tally.Crashes} crashes, {tally.Hangs} hangs, "
            + $"{tally.BadRefusals} refusals not one line with file, field and reason, {tally.Broken} broken round trips, "
            + $"slowest {tally.SlowestMs:0.0} ms, {seconds:0.0} s ({runs / Math.Max(seconds, 1e-9):0} runs/s)"));
        return tally.Findings == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the first problem found, or null. Each input lands in exactly one of accepted,
    /// refused, crashes or hangs, so those four add up to the number of runs.
    /// </summary>
    private static string? Check(IFuzzTarget target, byte[] input, Tally tally)
    {
        long start = BenchClock.Ticks;
        FuzzVerdict verdict;
        try
        {
            verdict = target.Run(input);
        }
#pragma warning disable CA1031 // a crash of any kind is what the fuzzer is for: report it and go on
        catch (Exception e)
#pragma warning restore CA1031
        {
            tally.Crashes++;
            string first = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
            return $"crash: {e.GetType().Name}: {ReaderError.OneLine(e.Message, 200)} {first}";
        }
        // A crash has already returned by now, so SlowestMs covers only inputs the reader finished
        // without throwing.
        double ms = BenchClock.Microseconds(start, BenchClock.Ticks) / 1000.0;
        tally.SlowestMs = Math.Max(tally.SlowestMs, ms);
        // A hang returns before the verdict is looked at, so it counts as neither accepted nor
        // refused. Exactly 1000 ms still passes.
        if (ms > HangSeconds * 1000.0)
        {
            tally.Hangs++;
            return string.Create(CultureInfo.InvariantCulture, $"hang: {ms:0} ms for one input");
        }
        if (verdict.Accepted)
            tally.Accepted++;
        else
            tally.Refused++;
        if (!verdict.Accepted && verdict.Errors.Count == 0)
        {
            tally.BadRefusals++;
            return "refused without saying why";
        }
        // Accepted inputs go through this too: the problems a reader reports while accepting must
        // meet the same format as refusals.
        for (int i = 0; i < verdict.Errors.Count; i++)
        {
            ReaderError error = verdict.Errors[i];
            string line = error.ToString();
            if (error.File != target.FileName || error.Field.Length == 0 || error.Reason.Length == 0
                || line.Contains('\n') || line.Contains('\r') || line.Length > MaxRefusalLength)
            {
                tally.BadRefusals++;
                // The offending line may itself hold line breaks or be very long, so it is
                // flattened before being quoted.
                return $"refusal not one line with file, field and reason ({line.Length} characters): {ReaderError.OneLine(line, 300)}";
            }
        }
        if (verdict.Broken is not null)
        {
            tally.Broken++;
            return "broken: " + verdict.Broken;
        }
        return null;
    }

    /// <summary>
    /// Returns the text to append to the finding's line. A failed write is reported there instead
    /// of thrown, so a full or read-only disk does not end the run.
    /// </summary>
    private static string Save(string folder, string target, int seed, int run, byte[] input, int alreadySaved)
    {
        if (alreadySaved >= MaxFindingsSaved)
            return "";
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{target}-seed-{seed}-run-{run}.json"));
            File.WriteAllBytes(path, input);
            return " (input saved as " + path + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return " (input not saved: " + e.Message + ")";
        }
    }

    /// <summary>
    /// Findings equals Crashes + Hangs + BadRefusals + Broken, since each finding raises exactly
    /// one of those.
    /// </summary>
    private sealed class Tally
    {
        public int Accepted;
        public int Refused;
        public int Crashes;
        public int Hangs;
        public int BadRefusals;
        public int Broken;
        public int Findings;
        public double SlowestMs;
    }
}
