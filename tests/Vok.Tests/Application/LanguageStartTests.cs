/*
 * Starts the application through Main with a languageOverride and checks which language ID,
 * culture and localized text come out, first right after Start and then after the X key. Each test
 * builds its own Fixture with a new in-memory store, so nothing another test saved takes part.
 * Constants.cheatEnabled is static, which is why the class sits in a shared collection and
 * restores the switches in Dispose.
 */
using datas;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

[Collection(ProcessWideStateCollection.Name)]
public class LanguageStartTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    public void Dispose() => switches.Dispose();

    [Theory]
    [InlineData("de", "de")]
    [InlineData("jp", "ja")]
    [InlineData("zh", "zh-CHS")]
    public void A_forced_language_selects_its_texts_and_culture_at_start_up(string id, string culture)
    {
        var fixture = new Fixture();
        fixture.Engine.Store = new MemoryKeyValueStore();
        var main = new Main(fixture.Engine, fixture.Scene, new MainSettings { languageOverride = id });

        main.Start();

        Assert.Equal(id, main.appData.languageID);
        Assert.Equal(culture, main.appData.cultureInfo!.Name);
        // Rules out a lookup that merely echoes the key back.
        Assert.NotEqual("K_CONTINUE", main.appController.lm.Get("K_CONTINUE"));
        // The expected text is parsed from localization.tsv itself, so rewording a translation
        // does not break the test.
        Assert.Equal(LocParser.Parse(GameAssets.ReadText("localization.tsv")!, fixture.Engine.Log)[id]["K_CONTINUE"], main.appController.lm.Get("K_CONTINUE"));
    }

    [Fact]
    public void The_developer_key_X_cycles_the_language_only_with_cheats_on()
    {
        var fixture = new Fixture();
        fixture.Engine.Store = new MemoryKeyValueStore();
        var main = new Main(fixture.Engine, fixture.Scene, new MainSettings { languageOverride = "en" });
        main.Start();

        fixture.Input.ReleaseKey(Vok.Engine.Input.Key.X);
        main.Update();
        fixture.Input.EndFrame();
        Assert.Equal("en", main.appData.languageID);

        // Only this switch differs from the first half, so the same key now moves "en" on to "de".
        Constants.cheatEnabled = true;
        fixture.Input.ReleaseKey(Vok.Engine.Input.Key.X);
        main.Update();
        fixture.Input.EndFrame();
        Assert.Equal("de", main.appData.languageID);
        Constants.cheatEnabled = false;
    }
}
