/*
 * Checks how TextMarkup.Parse splits a text into runs of one font size. Runs hold a start and
 * length into the text as given, tags included, and are appended to the caller's list.
 */
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class TextMarkupTests
{
    /// <summary>
    /// Expected values read as text@size, with 75 as the base size. A closing tag returns to the
    /// size around it, so "d" is back at 10 after the nested 20. Closing tags with nothing open,
    /// and sizes that are missing, unreadable, zero or negative, stay visible as text. Empty runs
    /// are not produced.
    /// </summary>
    [Theory]
    [InlineData("120", "120@75")]
    [InlineData("120<size=60> x3</size>", "120@75| x3@60")]
    [InlineData("a<size=10>b<size=20>c</size>d</size>e", "a@75|b@10|c@20|d@10|e@75")]
    [InlineData("<size=12.5>x</size>", "x@12.5")]
    [InlineData("<size=30>never closed", "never closed@30")]
    [InlineData("<size=20>a</size></size>", "a@20|</size>@75")]
    [InlineData("x</size>y", "x</size>y@75")]
    [InlineData("<b>bold</b> and <color=red>red</color>", "<b>bold</b> and <color=red>red</color>@75")]
    [InlineData("<size=abc>x", "<size=abc>x@75")]
    [InlineData("<size=>x", "<size=>x@75")]
    [InlineData("<size=-5>x", "<size=-5>x@75")]
    [InlineData("<size=0>x", "<size=0>x@75")]
    [InlineData("a<size=20", "a<size=20@75")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0@75")]
    [InlineData("<size=20></size>", "")]
    [InlineData("", "")]
    public void Size_tags_split_a_text_into_runs_and_anything_else_stays_text(string text, string expected)
    {
        var runs = new List<TextRun>();

        TextMarkup.Parse(text, 75f, runs);

        Assert.Equal(expected, string.Join("|", runs.Select(r => $"{text.Substring(r.Start, r.Length)}@{r.Size}")));
    }

    [Fact]
    public void Deep_nesting_never_throws_and_every_character_stays_in_some_run()
    {
        // There are five more closing tags than opening ones, so both deep nesting and running out
        // of open sizes are tried.
        string text = string.Concat(Enumerable.Repeat("<size=10>x", 40)) + string.Concat(Enumerable.Repeat("</size>", 45));
        var runs = new List<TextRun>();

        TextMarkup.Parse(text, 40f, runs);

        Assert.Equal(40, runs.Sum(r => text.Substring(r.Start, r.Length).Count(c => c == 'x')));
        Assert.Equal(10f, runs[0].Size);
        Assert.All(runs, r => Assert.True(r.Length > 0));
    }
}
