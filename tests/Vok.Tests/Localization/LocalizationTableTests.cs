/*
 * Checks the real localization.tsv embedded with the game, where the parser tests use made-up
 * tables. Some tests split the raw text themselves and others go through LocParser.Parse, because
 * the parser drops repeated keys and notes and so cannot reveal every defect in the table.
 * LanguageID.ALL and TutorialData.TEXTS supply the languages and keys the table must cover, so a
 * change to either has to be matched in the table.
 */
using Vok.Engine.Logging;

namespace Vok.Tests.Localization;

public class LocalizationTableTests
{
    private static readonly Log log = new(new ConsoleLogSink());

    /// <summary>
    /// ReadText gives null for an absent asset, so the throw turns a missing table into a clear
    /// failure.
    /// </summary>
    private static string Table() =>
        GameAssets.ReadText("localization.tsv") ?? throw new InvalidOperationException("localization.tsv is not embedded");

    /// <summary>
    /// Reads the first column without the parser, which keeps just one entry per key and would hide
    /// a repeat. The header and the empty piece after a final line break are left out.
    /// </summary>
    private static string[] Keys() =>
        [.. Table().Split('\n').Skip(1).Where(line => line.Length > 0).Select(line => line.Split('\t')[0])];

    [Fact]
    public void The_table_has_a_key_column_and_a_column_for_each_of_the_eleven_languages()
    {
        string[] header = Table().Split('\n')[0].Split('\t');

        Assert.Equal("#id", header[0]);
        // Compares both ways: a language without a column fails, and so does a column for an
        // unknown language.
        Assert.Equal(LanguageID.ALL.Select(id => "#" + id).Order(), header.Where(c => c.StartsWith('#') && c != "#id").Order());
        Assert.Equal(LanguageID.ALL.Order(), LocParser.Parse(Table(), log).Keys.Order());
    }

    [Fact]
    public void Every_key_has_a_text_in_every_language_and_none_is_repeated()
    {
        using var captured = log.Capture();

        var data = LocParser.Parse(Table(), log);

        Assert.Empty(captured.Messages(LogLevel.Warning));
        string[] keys = Keys();
        Assert.Equal(keys.Length, keys.Distinct().Count());
        foreach (string id in LanguageID.ALL)
        {
            Assert.Equal(keys.Order(), data[id].Keys.Order());
            // A blank cell still makes an entry, so matching the keys alone would not find a
            // missing translation.
            Assert.All(data[id], pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), $"{id} {pair.Key} is empty"));
        }
    }

    [Fact]
    public void Every_row_is_one_key_eleven_texts_and_a_note_with_no_stray_line_break()
    {
        string text = Table();
        // The splits in this class cut at "\n" only, so a carriage return would stay in the last
        // cell of a row.
        Assert.DoesNotContain('\r', text);
        Assert.DoesNotContain('\uFEFF', text);
        foreach (string line in text.Split('\n').Skip(1).Where(line => line.Length > 0))
        {
            string[] cells = line.Split('\t');
            // One key, eleven texts and one note make 13, so a stray tab inside a text is caught
            // as an extra cell.
            Assert.True(cells.Length == 13, $"{cells[0]} has {cells.Length} cells");
            Assert.Matches("^K_[A-Z0-9_]+$", cells[0]);
        }
    }

    [Fact]
    public void The_keys_the_game_looks_up_are_there()
    {
        var data = LocParser.Parse(Table(), log);

        Assert.Equal(["K_TUT_1", "K_TUT_2", "K_TUT_3"], TutorialData.TEXTS);
        foreach (string key in TutorialData.TEXTS.Append("K_CONTINUE"))
        {
            Assert.All(LanguageID.ALL, id => Assert.True(data[id].ContainsKey(key), $"{id} lacks {key}"));
        }
    }

    /// <summary>What the player is told when progress is not saved as it should be.</summary>
    private static readonly string[] SaveMessages = ["K_SAVE_FAILED", "K_SAVE_READ_ONLY", "K_SAVE_IN_USE", "K_SAVE_DAMAGED", "K_SAVE_WRITE_FAILED"];

    [Fact]
    public void Texts_of_the_other_languages_are_translated_rather_than_copied_from_english()
    {
        var data = LocParser.Parse(Table(), log);
        // Texts that read the same in a language are fine for a few words, not for sentences.
        foreach (string id in LanguageID.ALL.Where(id => id != LanguageID.EN))
        {
            // Only sentences are compared here. A key absent from either language makes the
            // indexer throw, which also fails the test.
            Assert.All(TutorialData.TEXTS.Concat(SaveMessages), key => Assert.NotEqual(data[LanguageID.EN][key], data[id][key]));
        }
    }

    [Fact]
    public void A_missing_asset_reads_as_null()
    {
        Assert.Null(GameAssets.ReadText("no-such-asset.txt"));
    }
}
