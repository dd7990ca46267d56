using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>Two applications in one process, as tests running side by side make them.</summary>
public class SideBySideTests
{
    // Regression: the random source, the sound manager and the texts were process-wide, so a second application changed the first's.
    [Fact]
    public void Two_applications_keep_their_own_draws_sounds_and_language()
    {
        var first = new Fixture(seed: 21);
        var second = new Fixture(seed: 21);
        var alone = new Fixture(seed: 21);

        foreach (Fixture fixture in new[] { first, second, alone })
        {
            fixture.AppController.lm.Initialize(LocParser.Parse(fixture.Scene.locText, fixture.Engine.Log));
        }
        first.AppController.ChangeLanguage("de");
        second.AppController.ChangeLanguage("en");
        first.Sounds.SetMute(true, false);
        float[] firstDraws = [first.Engine.Random.Range(0f, 1f), first.Engine.Random.Range(0f, 1f)];
        float[] secondDraws = [second.Engine.Random.Range(0f, 1f), second.Engine.Random.Range(0f, 1f)];
        first.Sounds.PlaySFX(first.Content.sounds.play, 1f, "");
        second.Sounds.PlaySFX(second.Content.sounds.play, 1f, "");

        Assert.Equal([alone.Engine.Random.Range(0f, 1f), alone.Engine.Random.Range(0f, 1f)], firstDraws);
        Assert.Equal(firstDraws, secondDraws);
        Assert.Empty(first.PlayedClips);
        Assert.Equal(["play"], second.PlayedClips);
        Assert.NotEqual(first.AppController.lm.Get("K_CONTINUE"), second.AppController.lm.Get("K_CONTINUE"));
        // The third selected no language: its texts are still the keys.
        Assert.Equal("K_CONTINUE", alone.AppController.lm.Get("K_CONTINUE"));
    }
}
