namespace Vok.Tests.Localization;

public sealed class LMTests : IDisposable
{
    public LMTests()
    {
        LM.Initialize(LocParser.Parse("#id\t#en\t#de\tnote\nK_A\tHello\nK_PLAY\tPlay\tSpielen\tbutton", new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink())));
        LM.current = null;
    }

    public void Dispose()
    {
        LM.data = null;
        LM.current = null;
    }

    [Fact]
    public void Get_gives_the_text_of_the_selected_language()
    {
        LM.SelectLanguage(LanguageID.DE);
        Assert.Equal("Spielen", LM.Get("K_PLAY"));
        LM.SelectLanguage(LanguageID.EN);
        Assert.Equal("Play", LM.Get("K_PLAY"));
        Assert.Equal("Hello", LM.Get("K_A"));
    }

    [Fact]
    public void Get_gives_the_key_itself_when_the_language_lacks_the_text()
    {
        LM.SelectLanguage(LanguageID.DE);
        Assert.Equal("K_A", LM.Get("K_A"));
        Assert.Equal("K_UNKNOWN", LM.Get("K_UNKNOWN"));
    }

    [Fact]
    public void Get_gives_the_key_when_no_language_or_an_unknown_one_is_selected()
    {
        Assert.Equal("K_PLAY", LM.Get("K_PLAY"));
        LM.SelectLanguage("xx");
        Assert.Equal("K_PLAY", LM.Get("K_PLAY"));
        LM.data = null;
        LM.SelectLanguage(LanguageID.EN);
        Assert.Equal("K_PLAY", LM.Get("K_PLAY"));
    }

    [Fact]
    public void Selecting_another_language_after_one_replaces_it()
    {
        LM.SelectLanguage(LanguageID.EN);
        LM.SelectLanguage("xx");
        Assert.Equal("K_A", LM.Get("K_A"));
    }
}
