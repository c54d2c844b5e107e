/*
 * Checks how text breaks into lines and shrinks to its place, and how UIImage.FillAmount and
 * UIText.Version react to edge values. Lines runs TextLayout.Break with FixedWidthMeasurer and
 * cuts the source text by the returned ranges, so the wrapping tests compare plain strings. The
 * Fit test calls TextLayout itself, because it is after the chosen size.
 */
using PaperChase.Engine.UI;

namespace PaperChase.Engine.Tests.UI;

public class TextAndImageTests
{
    static List<string> Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 10f, width, wrap, new FixedWidthMeasurer(), lines); // 5 units a character
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    /// <summary>
    /// A line may fill its width exactly: at 50 units ten characters fit and "the chaser" stays
    /// whole, while at 40 units eight fit and it splits. The space at a break belongs to neither
    /// line, and an empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("the chaser wakes", 40f, new[] { "the", "chaser", "wakes" })]
    [InlineData("the chaser wakes", 50f, new[] { "the chaser", "wakes" })]
    [InlineData("the chaser wakes", 200f, new[] { "the chaser wakes" })]
    [InlineData("ab cd", 25f, new[] { "ab cd" })]
    [InlineData("unbreakable", 20f, new[] { "unbr", "eaka", "ble" })]
    [InlineData("一二三四五六", 15f, new[] { "一二三", "四五六" })]
    [InlineData("按R装弹 reload", 30f, new[] { "按R装弹", "reload" })]
    [InlineData("first\nsecond", 500f, new[] { "first", "second" })]
    [InlineData("", 50f, new[] { "" })]
    public void WrapsAtSpacesBetweenCjkCharactersAndInsideLongWords(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    /// <summary>
    /// Ten characters at size 20 take 100 units. With 80 units and one of slack, 81 / 5 gives 16.2;
    /// on two lines, 34 / (2 - 0.25) gives 19.43.
    /// </summary>
    [Theory]
    [InlineData("ten chars!", 100f, 20f, false, 20f)]   // 100 units at 20: fits as it is
    [InlineData("ten chars!", 80f, 20f, false, 16.2f)]  // shrinks until its one line fits (a unit of slack)
    [InlineData("ten chars!", 50f, 20f, false, 14f)]    // no further than its least size
    [InlineData("ten chars!", 0f, 20f, false, 20f)]     // no room of its own: as it always was
    [InlineData("two words", 60f, 34f, true, 19.43f)]   // on two lines, as tall as its place allows (a quarter line of slack)
    public void AllTextThatDoesNotFitShrinksToItsPlaceButNoFurtherThanItsLeastSize(string text, float width, float height, bool wrap, float expected)
    {
        var lines = new List<TextLine>();
        float size = TextLayout.Fit(text, 20f, 14f, width, height, wrap, 1f, new FixedWidthMeasurer(), lines);
        Assert.Equal(expected, size, 0.15f);
        Assert.NotEmpty(lines);
    }

    /// <summary>
    /// A "\r\n" is one break and leaves no "\r" on the first line; the width of 10 has no effect
    /// here.
    /// </summary>
    [Fact]
    public void WithoutWrappingOnlyNewlinesBreak()
    {
        Assert.Equal(["a long line that runs on", "next"], Lines("a long line that runs on\r\nnext", 10f, wrap: false));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void FillAmountStaysBetweenZeroAndOne(float set, float expected)
    {
        var image = new UIImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void TextVersionChangesOnlyWithTheText()
    {
        var text = new UIText { Text = "45" };
        int v = text.Version;
        text.Text = "45";
        Assert.Equal(v, text.Version);
        text.Text = null!;
        Assert.Equal("", text.Text);
        Assert.NotEqual(v, text.Version);
    }
}
