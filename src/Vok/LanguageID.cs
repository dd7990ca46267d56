/// <summary>The ids of the languages of the localization table, as its column headers name them.</summary>
public static class LanguageID
{
    public const string EN = "en";
    public const string TR = "tr";
    public const string DE = "de";
    public const string FR = "fr";
    public const string ES = "es";
    public const string IT = "it";
    public const string PT = "pt";
    public const string RU = "ru";
    public const string ZH = "zh";
    public const string JP = "jp";
    public const string KR = "kr";

    /// <summary>Every id, in the order of the constants.</summary>
    public static readonly string[] ALL = [EN, TR, DE, FR, ES, IT, PT, RU, ZH, JP, KR];

    /// <summary>The order in which the developer key steps through the languages.</summary>
    public static readonly string[] CYCLE = [EN, DE, TR, FR, ES, IT, PT, RU, ZH, JP, KR];

    /// <summary>
    /// The culture used to format and upper-case texts of the language; "en" for an unknown id.
    /// "zh-CHS" is the legacy name of Simplified Chinese; ICU-based .NET on Linux still resolves it.
    /// </summary>
    public static string CultureNameOf(string id) => id switch
    {
        EN => "en",
        TR => "tr",
        DE => "de",
        FR => "fr",
        ES => "es",
        IT => "it",
        PT => "pt",
        RU => "ru",
        ZH => "zh-CHS",
        JP => "ja",
        KR => "ko",
        _ => "en",
    };

    /// <summary>The language after <paramref name="current"/> in <see cref="CYCLE"/>, wrapping; "en" when it is not there.</summary>
    public static string Next(string? current)
    {
        int index = Array.IndexOf(CYCLE, current);
        return index < 0 ? EN : CYCLE[(index + 1) % CYCLE.Length];
    }
}
