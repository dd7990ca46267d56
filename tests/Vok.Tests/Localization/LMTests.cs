/*
 * Checks text lookup by key on a small table that is parsed anew for each test. A lookup depends
 * on the language selected last, and whatever cannot be found comes back as the key.
 */
namespace Vok.Tests.Localization;

public sealed class LMTests
{
    private readonly LM lm = new();

    public LMTests()
    {
        // K_A has no German text, which gives the tests a gap to look up.
        lm.Initialize(LocParser.Parse("#id\t#en\t#de\tnote\nK_A\tHello\nK_PLAY\tPlay\tSpielen\tbutton", new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink())));
    }

    [Fact]
    public void Get_gives_the_text_of_the_selected_language()
    {
        lm.SelectLanguage(LanguageID.DE);
        Assert.Equal("Spielen", lm.Get("K_PLAY"));
        lm.SelectLanguage(LanguageID.EN);
        Assert.Equal("Play", lm.Get("K_PLAY"));
        Assert.Equal("Hello", lm.Get("K_A"));
    }

    [Fact]
    public void Get_gives_the_key_itself_when_the_language_lacks_the_text()
    {
        lm.SelectLanguage(LanguageID.DE);
        // English has "Hello" for this key, but the lookup does not fall back to it.
        Assert.Equal("K_A", lm.Get("K_A"));
        Assert.Equal("K_UNKNOWN", lm.Get("K_UNKNOWN"));
    }

    [Fact]
    public void Get_gives_the_key_when_no_language_or_an_unknown_one_is_selected()
    {
        Assert.Equal("K_PLAY", lm.Get("K_PLAY"));
        lm.SelectLanguage("xx");
        Assert.Equal("K_PLAY", lm.Get("K_PLAY"));
        lm.data = null;
        lm.SelectLanguage(LanguageID.EN);
        Assert.Equal("K_PLAY", lm.Get("K_PLAY"));
    }

    [Fact]
    public void Selecting_another_language_after_one_replaces_it()
    {
        lm.SelectLanguage(LanguageID.EN);
        // An unknown id drops English rather than keeping it, or K_A would still give "Hello".
        lm.SelectLanguage("xx");
        Assert.Equal("K_A", lm.Get("K_A"));
    }
}
