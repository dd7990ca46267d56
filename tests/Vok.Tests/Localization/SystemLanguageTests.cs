/*
 * Pins how SystemLanguage.Detect picks the game's language code from the locale variables and,
 * failing those, from the user interface culture. Detect takes a lookup function and a culture as
 * arguments, so the tests pass made-up values and do not depend on the machine's own settings.
 */
using System.Globalization;

namespace Vok.Tests.Localization;

public class SystemLanguageTests
{
    /// <summary>
    /// Used as the fallback in the variable tests. Rows such as nb_NO expect "en", so an
    /// unsupported language in a variable must not fall through to this culture, which would give
    /// "de".
    /// </summary>
    private static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");

    private static string Detect(string? lcAll, string? lcMessages, string? lang, CultureInfo uiCulture)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };
        // A name outside the three variables yields null, as an unset variable would.
        return SystemLanguage.Detect(name => variables.GetValueOrDefault(name), uiCulture);
    }

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES, and that before LANG. Empty, blank, "C" and "POSIX" values
    /// are passed over: with "POSIX", "C.UTF-8" and "tr" the result is "tr". Region, encoding and
    /// modifier are ignored, as is letter case, while ja and ko become the game's codes "jp" and
    /// "kr".
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "ru_RU.UTF-8", "es_ES.UTF-8", "fr")]
    [InlineData(null, "ru_RU.UTF-8", "es_ES.UTF-8", "ru")]
    [InlineData(null, null, "es_ES.UTF-8", "es")]
    [InlineData("", "", "it_IT", "it")]
    [InlineData("C", null, "de_DE.UTF-8", "de")]
    [InlineData("POSIX", "C.UTF-8", "tr", "tr")]
    [InlineData("   ", null, "tr_TR.UTF-8", "tr")]
    [InlineData(null, null, "zh_TW.UTF-8@x", "zh")]
    [InlineData(null, null, "zh_CN.GB18030", "zh")]
    [InlineData(null, null, "ja_JP.UTF-8", "jp")]
    [InlineData(null, null, "ko_KR.EUC-KR", "kr")]
    [InlineData(null, null, "pt_BR", "pt")]
    [InlineData(null, null, "en_GB.UTF-8", "en")]
    [InlineData(null, null, "DE_AT", "de")]
    [InlineData(null, null, "ru", "ru")]
    [InlineData(null, null, "nb_NO.UTF-8", "en")]
    [InlineData(null, null, "ar_EG", "en")]
    public void The_first_locale_variable_that_names_a_language_decides(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        Assert.Equal(expected, Detect(lcAll, lcMessages, lang, German));
    }

    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("zh-TW", "zh")]
    [InlineData("zh-Hans", "zh")]
    [InlineData("ja-JP", "jp")]
    [InlineData("ko-KR", "kr")]
    [InlineData("pt-PT", "pt")]
    [InlineData("es-MX", "es")]
    [InlineData("nb-NO", "en")]
    [InlineData("", "en")]
    public void Without_a_locale_variable_the_user_interface_culture_decides(string cultureName, string expected)
    {
        CultureInfo culture = CultureInfo.GetCultureInfo(cultureName);
        Assert.Equal(expected, Detect(null, null, null, culture));
        // Variables that hold only "C" or "POSIX" must act just like unset ones.
        Assert.Equal(expected, Detect("C", "POSIX", "C.UTF-8", culture));
    }
}
