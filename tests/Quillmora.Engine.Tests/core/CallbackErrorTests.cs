/*
 * Checks how exceptions thrown by behaviour callbacks are logged when the host does not rethrow
 * them. The first occurrence of a fault is written in full, and repeats are only counted, then
 * reported in a summary after SummarySeconds and again when the host is disposed. LogCapture
 * collects the lines, and CountedRepeats adds up the numbers in them, so no throw may go missing.
 */
using System.Text.RegularExpressions;

namespace Quillmora.Engine.Tests.Core;

public sealed partial class CallbackErrorTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = HeadlessHost.Start();

    /// <summary>
    /// With rethrowing on, the first fault would leave Step and end the test.
    /// </summary>
    public CallbackErrorTests() => _host.Runtime.RethrowErrors = false;

    public void Dispose()
    {
        // The host goes first, since disposing it can still write counts to the log being
        // captured.
        _host.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void Callback_ThrowingEveryFrame_IsLoggedInFullOnce_ThenCounted()
    {
        Thrower thrower = new GameObject("thrower").AddComponent<Thrower>();

        _host.Step(60);
        Assert.Equal(1, _log.Count(LogLevel.Error, "fault in the thrower"));
        Assert.Contains(nameof(Thrower.Throw), _log.Lines[0].Message, StringComparison.Ordinal);   // the stack trace

        // Runs long enough for the first summary, which repeats the fault text and so raises the
        // count to 2.
        _host.StepSeconds((float)CallbackErrorLog.SummarySeconds);
        Assert.Equal(2, _log.Count(LogLevel.Error, "fault in the thrower"));

        _host.Step(30);
        // Dispose runs again after the test, so the host has to accept a second call.
        _host.Dispose();   // the repeats since the summary are counted at the end of the run

        Assert.Equal(3, _log.Count(LogLevel.Error, "fault in the thrower"));
        // One throw was logged in full; the summary and the final line must account for the
        // others.
        Assert.Equal(thrower.Throws, 1 + CountedRepeats());
    }

    [Fact]
    public void Callback_SameFaultInTwoObjects_IsLoggedOnce_ButAnotherFaultGetsItsOwnTrace()
    {
        new GameObject("first").AddComponent<Thrower>();
        new GameObject("second").AddComponent<Thrower>();
        new GameObject("other").AddComponent<OtherThrower>();

        _host.Step(5);

        Assert.Equal(1, _log.Count(LogLevel.Error, "fault in the thrower"));
        Assert.Equal(1, _log.Count(LogLevel.Error, "other fault"));
    }

    /// <summary>
    /// Lines without a count, such as the full trace, add nothing.
    /// </summary>
    private int CountedRepeats()
    {
        int sum = 0;
        foreach ((LogLevel _, string message) in _log.Lines)
        {
            Match m = RepeatCount().Match(message);
            if (m.Success)
                sum += int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        return sum;
    }

    /// <summary>
    /// The optional s accepts both 1 more time and 2 more times.
    /// </summary>
    [GeneratedRegex(@"thrown (\d+) more times?")]
    private static partial Regex RepeatCount();

    private sealed class Thrower : Behaviour
    {
        public int Throws { get; private set; }

        public void Throw()
        {
            Throws++;
            throw new InvalidOperationException("fault in the thrower");
        }

        protected override void Update() => Throw();
    }

    private sealed class OtherThrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("other fault");
    }
}
