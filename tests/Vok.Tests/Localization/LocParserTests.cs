/*
 * Feeds small hand-written tables to LocParser.Parse and pins how tab-separated text becomes one
 * key-to-text dictionary per language. The first line decides the columns: "#id" marks the keys,
 * another cell starting with "#" names a language, and a cell without the mark is ignored. Later
 * lines are rows, and the tests cover short rows, repeated keys, line breaks and a missing key
 * column. Tests that care about warnings open a capture on the shared log before parsing, then
 * read what it recorded.
 */
using Vok.Engine.Logging;

namespace Vok.Tests.Localization;

public class LocParserTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another, so captures of two
    /// tests do not overlap.
    /// </summary>
    private static readonly Log log = new(new ConsoleLogSink());

    private const string Header = "#id\t#en\t#de\tnote";

    [Fact]
    public void The_header_names_the_key_column_and_the_language_columns_and_ignores_other_cells()
    {
        var data = LocParser.Parse(Header + "\nK_A\tHello\tHallo\tgreeting", log);

        // Sorted before comparing, because a dictionary promises no order for its keys.
        Assert.Equal(["de", "en"], data.Keys.Order());
        Assert.Equal(new Dictionary<string, string> { ["K_A"] = "Hello" }, data["en"]);
        Assert.Equal(new Dictionary<string, string> { ["K_A"] = "Hallo" }, data["de"]);
        Assert.DoesNotContain(data.Values, texts => texts.ContainsValue("greeting"));
    }

    [Fact]
    public void The_key_column_need_not_be_the_first_and_unmarked_columns_are_skipped()
    {
        var data = LocParser.Parse("comment\t#fr\t#id\t#tr\nx\tBonjour\tK_A\tMerhaba", log);

        Assert.Equal(["fr", "tr"], data.Keys.Order());
        Assert.Equal("Bonjour", data["fr"]["K_A"]);
        Assert.Equal("Merhaba", data["tr"]["K_A"]);
    }

    [Fact]
    public void A_row_of_two_cells_gives_the_first_language_a_text_and_the_second_none()
    {
        // The row ends before the "#de" column, so German gets no entry at all rather than an
        // empty text.
        var data = LocParser.Parse(Header + "\nK_A\tHello", log);

        Assert.Equal("Hello", data["en"]["K_A"]);
        Assert.Empty(data["de"]);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_text_and_logs_a_warning_per_language()
    {
        using var captured = log.Capture();

        var data = LocParser.Parse(Header + "\nK_A\tHello\tHallo\nK_A\tHi\tServus", log);

        Assert.Equal("Hello", data["en"]["K_A"]);
        Assert.Equal("Hallo", data["de"]["K_A"]);
        // Two languages each meet the second K_A, so one repeated row gives two equal warnings.
        Assert.Equal(["Already contains: K_A", "Already contains: K_A"], captured.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_trailing_empty_line_adds_nothing_and_warns_nothing()
    {
        using var captured = log.Capture();

        var data = LocParser.Parse(Header + "\nK_A\tHello\tHallo\n", log);

        Assert.Equal(["K_A"], data["en"].Keys);
        Assert.Equal(["K_A"], data["de"].Keys);
        // Checks entries of all levels, not just warnings, so parsing a well-formed table must
        // stay silent.
        Assert.Empty(captured.Entries);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Both_line_breaks_split_rows_and_leave_no_carriage_return_in_a_text(string br)
    {
        var data = LocParser.Parse(Header + br + "K_A\tHello\tHallo" + br + "K_B\tBye\tTschüss", log);

        // German is the last column, so a carriage return left over from "\r\n" would show up here
        // as "Hallo\r".
        Assert.Equal("Hallo", data["de"]["K_A"]);
        Assert.Equal("Tschüss", data["de"]["K_B"]);
        Assert.Equal("Bye", data["en"]["K_B"]);
    }

    [Fact]
    public void A_lone_carriage_return_does_not_break_a_line()
    {
        var data = LocParser.Parse(Header + "\nK_A\tHello\tHal\rlo", log);

        Assert.Equal("Hal\rlo", data["de"]["K_A"]);
    }

    [Fact]
    public void Cells_are_kept_verbatim()
    {
        // The doubled backslash puts a backslash and an "n" in the cell, not a line break. The
        // parser must not unescape it, trim spaces or strip quotes, and this holds for the key
        // too.
        var data = LocParser.Parse(Header + "\n K_A \t  Hello \\n world \t\"Hallo\"", log);

        Assert.Equal("  Hello \\n world ", data["en"][" K_A "]);
        Assert.Equal("\"Hallo\"", data["de"][" K_A "]);
    }

    [Fact]
    public void A_row_without_a_key_cell_is_skipped()
    {
        // The key column is column 2 here, so a row of two cells has no key.
        var data = LocParser.Parse("#en\t#de\t#id\nHello\tHallo\nHi\tServus\tK_A", log);

        Assert.Equal(["K_A"], data["en"].Keys);
        Assert.Equal("Servus", data["de"]["K_A"]);
    }

    [Fact]
    public void A_table_without_a_key_column_gives_empty_languages_and_a_warning()
    {
        using var captured = log.Capture();

        var data = LocParser.Parse("#en\t#de\nHello\tHallo", log);

        // The languages named in the header still get their dictionaries, so a lookup by language
        // does not throw.
        Assert.Empty(data["en"]);
        Assert.Empty(data["de"]);
        Assert.Single(captured.Messages(LogLevel.Warning));
    }
}
