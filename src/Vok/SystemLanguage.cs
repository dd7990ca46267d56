using System.Globalization;

/// <summary>
/// Finds the language of the system: the locale environment variables first (LC_ALL, LC_MESSAGES,
/// LANG, as on Linux), then the user-interface culture, mapped to one of the <see cref="LanguageID"/> ids.
/// </summary>
public static class SystemLanguage
{
    private static readonly string[] VARIABLES = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language id of the running system.</summary>
    public static string Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>
    /// The id from the first variable that names a language ("de_DE.UTF-8", "pt_BR", "tr"); empty values
    /// and the "C" and "POSIX" locales are passed over. With none, the id of <paramref name="uiCulture"/>.
    /// </summary>
    public static string Detect(Func<string, string?> getEnvironmentVariable, CultureInfo uiCulture)
    {
        foreach (string variable in VARIABLES)
        {
            string? language = LanguageOfLocale(getEnvironmentVariable(variable));
            if (language != null)
            {
                return FromLanguageCode(language);
            }
        }
        return FromLanguageCode(uiCulture.TwoLetterISOLanguageName);
    }

    /// <summary>The lower-case language part of a POSIX locale ("zh_TW.UTF-8@x" gives "zh"); null for none, "C" or "POSIX".</summary>
    public static string? LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        string language = locale.Trim();
        int end = language.IndexOfAny(['_', '-', '.', '@', ':']);
        if (end >= 0)
        {
            language = language[..end];
        }
        language = language.ToLowerInvariant();
        if (language.Length == 0 || language == "c" || language == "posix")
        {
            return null;
        }
        return language;
    }

    /// <summary>The id of an ISO 639-1 language code; "en" for a language the game has no texts for.</summary>
    public static string FromLanguageCode(string code) => code.ToLowerInvariant() switch
    {
        "zh" => LanguageID.ZH,
        "en" => LanguageID.EN,
        "fr" => LanguageID.FR,
        "de" => LanguageID.DE,
        "it" => LanguageID.IT,
        "ja" => LanguageID.JP,
        "ko" => LanguageID.KR,
        "pt" => LanguageID.PT,
        "ru" => LanguageID.RU,
        "es" => LanguageID.ES,
        "tr" => LanguageID.TR,
        _ => LanguageID.EN,
    };
}
