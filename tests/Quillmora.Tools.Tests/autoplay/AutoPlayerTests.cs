/*
 * Plays level 0 on a new headless host per call and compares the recorded input as text: equal
 * seeds must give equal scripts, different seeds different ones.
 */
using Quillmora.Engine;
using Quillmora.Tools.Autoplay;

namespace Quillmora.Tools.Tests.Autoplay;

public sealed class AutoPlayerTests
{
    [Fact]
    public void Play_GivesTheSameInputForASeed_AndOtherInputForAnother()
    {
        (string first, bool won) = PlayFirstLevel(seed: 2);
        (string again, _) = PlayFirstLevel(seed: 2);
        (string other, _) = PlayFirstLevel(seed: 3);

        Assert.True(won);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private static (string Script, bool Won) PlayFirstLevel(int seed)
    {
        using HeadlessHost host = AutoplayCommand.StartLevel(0, folder: null, seed);
        var input = new ScriptRecorder(host);
        // The seed drives both the host and the hand's limits, so a changed script may come from
        // either.
        bool won = new AutoPlayer(input, new HumanLimits(seed)).Play(60f);
        return (input.Text, won);
    }
}
