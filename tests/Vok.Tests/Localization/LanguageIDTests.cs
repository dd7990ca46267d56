/*
 * Checks the language ids: the cycle that Next walks through, and the .NET culture that
 * CultureNameOf gives for each id. The culture tests read real culture data, so they also depend
 * on what the runtime provides on the machine.
 */
using System.Globalization;

namespace Vok.Tests.Localization;

public class LanguageIDTests
{
    /// <summary>
    /// Kr is the end of the cycle and leads back to en, the same place where null, empty and
    /// unknown ids start over.
    /// </summary>
    [Theory]
    [InlineData("kr", "en")]
    [InlineData("en", "de")]
    [InlineData("de", "tr")]
    [InlineData("tr", "fr")]
    [InlineData("ru", "zh")]
    [InlineData("zh", "jp")]
    [InlineData("jp", "kr")]
    [InlineData("xx", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    public void Next_steps_through_the_cycle_and_starts_over_from_an_unknown_id(string? current, string next)
    {
        Assert.Equal(next, LanguageID.Next(current));
    }

    [Fact]
    public void Stepping_eleven_times_visits_every_language_once_in_cycle_order()
    {
        var visited = new List<string>();
        string id = LanguageID.EN;
        for (int i = 0; i < 11; i++)
        {
            visited.Add(id);
            id = LanguageID.Next(id);
        }
        Assert.Equal(["en", "de", "tr", "fr", "es", "it", "pt", "ru", "zh", "jp", "kr"], visited);
        // Eleven steps from English end on English again, so the cycle closes without a shorter
        // loop inside it.
        Assert.Equal(LanguageID.EN, id);
        // Both sides are sorted because only the members of ALL matter here, not their order.
        Assert.Equal(LanguageID.ALL.Order(), visited.Order());
    }

    /// <summary>
    /// The ids jp and kr are not the language codes .NET uses, so they map to ja and ko; zh maps to
    /// a culture for simplified Chinese.
    /// </summary>
    [Theory]
    [InlineData(LanguageID.EN, "en", "en")]
    [InlineData(LanguageID.TR, "tr", "tr")]
    [InlineData(LanguageID.DE, "de", "de")]
    [InlineData(LanguageID.FR, "fr", "fr")]
    [InlineData(LanguageID.ES, "es", "es")]
    [InlineData(LanguageID.IT, "it", "it")]
    [InlineData(LanguageID.PT, "pt", "pt")]
    [InlineData(LanguageID.RU, "ru", "ru")]
    [InlineData(LanguageID.ZH, "zh-CHS", "zh")]
    [InlineData(LanguageID.JP, "ja", "ja")]
    [InlineData(LanguageID.KR, "ko", "ko")]
    public void Every_language_has_a_culture_that_resolves_here(string id, string cultureName, string isoLanguage)
    {
        Assert.Equal(cultureName, LanguageID.CultureNameOf(id));
        CultureInfo culture = CultureInfo.GetCultureInfo(cultureName);
        Assert.Equal(isoLanguage, culture.TwoLetterISOLanguageName);
    }

    [Fact]
    public void The_simplified_chinese_culture_formats_with_chinese_data()
    {
        CultureInfo culture = CultureInfo.GetCultureInfo(LanguageID.CultureNameOf(LanguageID.ZH));
        // DayNames starts with Sunday, so index 1 is Monday.
        Assert.Equal("星期一", culture.DateTimeFormat.DayNames[1]);
    }

    [Fact]
    public void The_turkish_culture_upper_cases_the_dotted_i()
    {
        CultureInfo culture = CultureInfo.GetCultureInfo(LanguageID.CultureNameOf(LanguageID.TR));
        // Turkish casing turns i into a dotted capital, where English rules would give a plain I.
        Assert.Equal("DEVAM İZLE", "devam izle".ToUpper(culture));
    }

    [Fact]
    public void An_unknown_id_formats_as_english()
    {
        Assert.Equal("en", LanguageID.CultureNameOf("xx"));
    }
}
