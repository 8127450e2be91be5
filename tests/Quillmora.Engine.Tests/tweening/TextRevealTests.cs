/*
 * Checks how a partly revealed text is composed over the old one and how its visible characters
 * are counted. With rich text on, tags cost nothing and an open tag is closed early: two visible
 * characters of "<b>new</b> one" over "old text" give "<b>ne</b>", then the old text from index 2,
 * "d text".
 */
using System.Text;

namespace Quillmora.Engine.Tests;

public sealed class TextRevealTests
{
    [Theory]
    [InlineData("0%", "20%", 0, false, "0%")]
    [InlineData("0%", "20%", 1, false, "2%")]
    [InlineData("0%", "20%", 2, false, "20")]
    [InlineData("Hello", "Hi", 1, false, "Hello")]
    [InlineData("Hello", "Hi", 2, false, "Hi")]
    [InlineData("", "abc", 2, false, "ab")]
    [InlineData("old text", "<b>new</b> one", 2, true, "<b>ne</b>d text")]
    [InlineData("old text", "<b>new</b> one", 3, true, "<b>new</b> text")]
    [InlineData("xxxxx", "a<color=#ff0000>bc</color>d", 2, true, "a<color=#ff0000>b</color>xxx")]
    [InlineData("xxxxx", "a<br/>b", 1, true, "axxxx")]
    [InlineData("xxxxx", "a<br/>b", 2, true, "a<br/>b")]
    [InlineData("xxx", "<b>new</b>", 2, false, "<bx")]
    public void Compose_TypesTheNewTextOverTheOld(string from, string to, int visible, bool richText, string expected)
    {
        StringBuilder result = new();

        TextReveal.Compose(result, from, to, visible, richText);

        Assert.Equal(expected, result.ToString());
    }

    /// <summary>
    /// Angle brackets alone do not make a tag: "a &lt; b &gt; c" and "&lt;&gt;" count in full even
    /// in rich text.
    /// </summary>
    [Theory]
    [InlineData("<b>new</b> one", true, 7)]
    [InlineData("<b>new</b> one", false, 14)]
    [InlineData("a < b > c", true, 9)]
    [InlineData("<>", true, 2)]
    public void VisibleLength_SkipsTagsOnlyInRichText(string text, bool richText, int expected) =>
        Assert.Equal(expected, TextReveal.VisibleLength(text, richText));
}
