/*
 * Feeds raw bytes to RemoteConfigReply.Parse and checks that a reply is taken or refused as a
 * whole. A valid reply gives its key and number pairs in order; a refused one gives no values and
 * a Problem fit for one log line. Two tables fix the accepted forms and the wording of the
 * refusals, a third test passes broken bytes, and a long loop mutates good replies to look for
 * input that breaks the rule. Apart from the read-only list of known keys, the tests share
 * nothing.
 */
using System.Text;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class RemoteConfigReplyTests
{
    /// <summary>
    /// Keys are matched with their case: "timeShowInter" is refused as unknown in the table below.
    /// </summary>
    private static readonly string[] _known = ["TimeShowInter", "OnOffOpenAds", "LevelStartRate"];

    /// <summary>
    /// What counts is the numeric value, not its spelling: 4e1 is taken as 40 and 2.0 as 2. A
    /// leading byte order mark is skipped, both ends of the 32-bit range are included, and an empty
    /// object is valid with no values.
    /// </summary>
    [Theory]
    [InlineData("{}", "")]
    [InlineData("{\"TimeShowInter\": 40}", "TimeShowInter=40")]
    [InlineData("\uFEFF{\"OnOffOpenAds\": 1, \"LevelStartRate\": -3}", "OnOffOpenAds=1 LevelStartRate=-3")]
    [InlineData("{\"TimeShowInter\": 2147483647, \"OnOffOpenAds\": -2147483648}", "TimeShowInter=2147483647 OnOffOpenAds=-2147483648")]
    [InlineData("{\"TimeShowInter\": 4e1, \"LevelStartRate\": 2.0}", "TimeShowInter=40 LevelStartRate=2")]
    public void ValidReplies_GiveTheirValuesInOrder(string reply, string expected)
    {
        RemoteConfigReply parsed = RemoteConfigReply.Parse(Encoding.UTF8.GetBytes(reply), _known);

        Assert.True(parsed.IsValid, parsed.Problem);
        Assert.Equal(expected, string.Join(" ", parsed.Values.Select(v => v.Key + "=" + v.Value)));
    }

    /// <summary>
    /// The expected text is only a part of Problem, so some rows give just its tail. The number
    /// rows sit on the edges: 2147483648 is one past the largest value and -2147483649 one below
    /// the smallest. 1e30 is whole but too large, while 1e400 is reported as not a whole number.
    /// The nested arrays in the last row are expected to fail as invalid JSON, not as "an array".
    /// </summary>
    [Theory]
    [InlineData("", "is not valid JSON")]
    [InlineData("{\"TimeShowInter\": 40", "is not valid JSON")]
    [InlineData("f\n}", "is not valid JSON ('f\\u000a}' is an invalid JSON literal)")]   // the parser quotes what it read
    [InlineData("<html>busy</html>", "is not valid JSON")]
    [InlineData("[40]", "is an array, not a JSON object")]
    [InlineData("40", "is a number, not a JSON object")]
    [InlineData("null", "is null, not a JSON object")]
    [InlineData("{\"TimeShowInter\": 40.5}", "gives \"TimeShowInter\" 40.5, not a whole number")]
    [InlineData("{\"TimeShowInter\": \"40\"}", "gives \"TimeShowInter\" a string, not a whole number")]
    [InlineData("{\"TimeShowInter\": true}", "gives \"TimeShowInter\" a true or false, not a whole number")]
    [InlineData("{\"TimeShowInter\": {\"value\": 40}}", "gives \"TimeShowInter\" an object, not a whole number")]
    [InlineData("{\"TimeShowInter\": 2147483648}", "gives \"TimeShowInter\" 2147483648, which does not fit in 32 bits")]
    [InlineData("{\"OnOffOpenAds\": -2147483649}", "which does not fit in 32 bits")]
    [InlineData("{\"LevelStartRate\": 1e30}", "which does not fit in 32 bits")]
    [InlineData("{\"LevelStartRate\": 1e400}", "not a whole number")]
    [InlineData("{\"timeShowInter\": 40}", "has an unknown key \"timeShowInter\"")]
    [InlineData("{\"TimeShowInter\": 40, \"Extra\": 1}", "has an unknown key \"Extra\"")]
    [InlineData("{\"Bad\\nKey\": 1}", "has an unknown key \"Bad\\u000aKey\"")]
    [InlineData("{\"TimeShowInter\": 40, \"TimeShowInter\": 50}", "has the key \"TimeShowInter\" twice")]
    [InlineData("{\"TimeShowInter\": [[[[[[[[[[1]]]]]]]]]]}", "is not valid JSON")]
    public void BadReplies_AreRefusedWhole_WithAReasonForTheLog(string reply, string problem)
    {
        RemoteConfigReply parsed = RemoteConfigReply.Parse(Encoding.UTF8.GetBytes(reply), _known);

        Assert.False(parsed.IsValid);
        // Values read before the fault are dropped as well: in the row with "Extra", the good
        // TimeShowInter of 40 must not survive.
        Assert.Empty(parsed.Values);
        Assert.Contains(problem, parsed.Problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', parsed.Problem!);
    }

    [Fact]
    public void OddBytes_AreRefused_NeverThrown()
    {
        // The last input is one byte over the size limit and holds only zero bytes, which are not
        // JSON either, so the loop asks for a refusal with some reason and not for a particular
        // one.
        byte[][] inputs =
        [
            [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D],      // {"\xff\xfe":1}: a key that is not UTF-8
            [0xFF, 0xFE, 0x7B, 0x7D],
            Encoding.UTF8.GetBytes("{\"TimeShowInter\": " + new string('9', 5000) + "}"),
            new byte[RemoteConfigReply.MaxBytes + 1],
        ];
        foreach (byte[] input in inputs)
        {
            RemoteConfigReply parsed = RemoteConfigReply.Parse(input, _known);
            Assert.False(parsed.IsValid);
            Assert.False(string.IsNullOrWhiteSpace(parsed.Problem));
        }
    }

    [Fact]
    public void MutatedReplies_AreEitherRefusedOrHoldOnlyKnownKeysWithThirtyTwoBitValues()
    {
        // The loop starts from valid replies because a few edits to them often stay close to JSON
        // and reach the later checks, where random bytes would mostly fail at the first character.
        byte[][] seeds =
        [
            Encoding.UTF8.GetBytes("{\"TimeShowInter\": 40, \"OnOffOpenAds\": 1, \"LevelStartRate\": 3}"),
            Encoding.UTF8.GetBytes("{\"LevelStartRate\": -2147483648}"),
            Encoding.UTF8.GetBytes("{}"),
        ];
        // The accented letter takes two bytes in UTF-8 and the bytes are picked singly, so a
        // replacement can leave half a character behind.
        byte[] alphabet = Encoding.UTF8.GetBytes("{}[]\":,-.0123456789eE tfn\\u\u00e9");
        var random = new RandomStream(15);
        int valid = 0;
        for (int i = 0; i < 20000; i++)
        {
            var input = new List<byte>(seeds[random.Range(0, seeds.Length)]);
            // The upper bound of Range is exclusive, as the index draws show, so each input gets
            // one to three edits. Two removals can empty the "{}" seed, and the count check then
            // stops the loop before an index is drawn from nothing.
            for (int edits = random.Range(1, 4); edits > 0 && input.Count > 0; edits--)
            {
                int at = random.Range(0, input.Count);
                switch (random.Range(0, 3))
                {
                    case 0:
                        input[at] = alphabet[random.Range(0, alphabet.Length)];
                        break;
                    case 1:
                        input.RemoveAt(at);
                        break;
                    default:
                        // An insertion draws from all 256 byte values, unlike the replacement
                        // above, which stays with characters common in JSON.
                        input.Insert(at, (byte)random.Range(0, 256));
                        break;
                }
            }

            RemoteConfigReply parsed = RemoteConfigReply.Parse(input.ToArray(), _known);

            if (!parsed.IsValid)
            {
                Assert.Empty(parsed.Values);
                Assert.DoesNotContain('\n', parsed.Problem!);
                continue;
            }
            valid++;
            Assert.All(parsed.Values, v => Assert.Contains(v.Key, _known));
            // Values are held as long, so this range check can really fail; it is not settled by
            // the type.
            Assert.All(parsed.Values, v => Assert.InRange(v.Value, int.MinValue, int.MaxValue));
            Assert.Equal(parsed.Values.Count, parsed.Values.Select(v => v.Key).Distinct().Count());
        }
        Assert.InRange(valid, 1, 19999);   // the mutations reach both outcomes
    }

    [Fact]
    public void WithoutKnownKeys_AnyKeyIsTaken()
    {
        // Passing null for the known keys switches off the unknown-key refusal, so a name outside
        // _known comes back with its value.
        RemoteConfigReply parsed = RemoteConfigReply.Parse("{\"Anything\": 7}"u8, null);

        Assert.Equal([new KeyValuePair<string, long>("Anything", 7)], parsed.Values);
    }
}
