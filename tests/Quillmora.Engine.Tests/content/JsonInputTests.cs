/*
 * Checks how JsonInput.Parse refuses bad JSON text and how ReaderError.OneLine turns arbitrary
 * text into one short line. A parse gives either a document or a refusal, and the refusal carries
 * the file name and the place: a field path for text that cannot be decoded, or a line and column
 * for broken syntax.
 */
using System.Text;
using System.Text.Json;

namespace Quillmora.Engine.Tests;

public sealed class JsonInputTests
{
    // the text; the field (or place) the refusal names, or null when the text is accepted
    public static TheoryData<string, string?> Texts => new()
    {
        { """{ "a": "\ud800" }""", "a" },
        { """{ "\ud800": 1 }""", "(a field name)" },
        { """{ "a": { "\udfff": 1 } }""", "a.(a field name)" },
        { """[1, "\udc00"]""", "[1]" },
        { """{ "a": { "b": ["x", "\ud800\ud800"] } }""", "a.b[1]" },
        { "\"\\ud800\"", "(root)" },
        { """{ "a": "\ud83d\ude00", "b": "\u00e9" }""", null },
        { "{ \"a\": tue,\n  \"b\": 1,\n  \"c\": 2\n}", "line 1, column 9" },
        { "{ \"a\": 1", "line 1, column 9" },
        { "", "line 1, column 1" },
    };

    /// <summary>
    /// Columns count from 1. In the tue row, column 9 is the u, where the text departs from true;
    /// the unclosed object has 8 characters, so its column 9 is just past the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Parse_RefusesUndecodableAndMalformedText_OnOneLine(string text, string? field)
    {
        using JsonDocument? document = JsonInput.Parse(text, "f.json", default, out ReaderError? refusal);

        if (field is null)
        {
            Assert.NotNull(document);
            Assert.Null(refusal);
            return;
        }
        Assert.Null(document);
        Assert.NotNull(refusal);
        Assert.Equal(("f.json", field), (refusal.File, refusal.Field));
        string line = refusal.ToString();
        // The details of a parser error must not break the message over several lines.
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Length < 200, line);
    }

    [Fact]
    public void Parse_RefusesInvalidUtf8InsideQuotes()
    {
        byte[] text = Encoding.ASCII.GetBytes("{ \"name\": \"ab  \" }");
        // Index 13 is the first space after ab, inside the string value. The byte 0xFF occurs
        // nowhere in valid UTF-8.
        text[13] = 0xFF;

        using JsonDocument? document = JsonInput.Parse(text, "f.json", default, out ReaderError? refusal);

        Assert.Null(document);
        Assert.Equal("name", refusal!.Field);
    }

    /// <summary>
    /// The limit counts the characters kept, and the ellipsis comes on top: 5 gives abcde plus the
    /// mark. A complete surrogate pair passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("a\r\nb\t\tc", 100, "a b c")]
    [InlineData("  lead and trail  \n", 100, "lead and trail")]
    [InlineData("abcdefgh", 5, "abcde…")]
    [InlineData("pair \ud83d\ude00 kept", 100, "pair \ud83d\ude00 kept")]
    public void OneLine_FlattensCutsAndRepairsText(string text, int max, string expected) =>
        Assert.Equal(expected, ReaderError.OneLine(text, max));

    [Fact]
    public void OneLine_ReplacesALoneSurrogateHalf()
    {
        // The halves are joined at run time, because attribute strings are stored as UTF-8, which
        // cannot hold a lone surrogate.
        string text = "x" + (char)0xD800 + "y" + (char)0xDC00;
        Assert.Equal("x\uFFFDy\uFFFD", ReaderError.OneLine(text, 100));
    }
}
