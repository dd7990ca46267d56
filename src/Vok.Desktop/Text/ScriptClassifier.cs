using System.Text;

namespace Vok.Desktop.Text;

/// <summary>
/// Tells the script of each character. Han ideographs and CJK punctuation belong to the text around
/// them: Japanese when the text has kana, Korean when it has hangul, Chinese otherwise.
/// </summary>
public static class ScriptClassifier
{
    /// <summary>The scripts that have a font of their own, in the order a fallback tries them.</summary>
    public static IReadOnlyList<Script> FontScripts { get; } =
        [Script.Latin, Script.Cyrillic, Script.Chinese, Script.Japanese, Script.Korean];

    /// <summary>The language fontconfig is asked to cover for the script.</summary>
    public static string FontconfigLanguage(Script script) => script switch
    {
        // Turkish: its letters ğĞşŞıİ are the ones some otherwise complete fonts lack.
        Script.Latin => "tr",
        Script.Cyrillic => "ru",
        Script.Chinese => "zh-cn",
        Script.Japanese => "ja",
        Script.Korean => "ko",
        _ => "en",
    };

    /// <summary>The script the text's Han characters are drawn in.</summary>
    public static Script HanScriptOf(ReadOnlySpan<char> text)
    {
        bool hangul = false;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (IsKana(rune.Value))
            {
                return Script.Japanese;
            }
            hangul |= IsHangul(rune.Value);
        }
        return hangul ? Script.Korean : Script.Chinese;
    }

    /// <summary>
    /// The codepoint a character is drawn with: spaces other than the line feed become the plain
    /// space, since the font loader gives them an empty glyph that would neither draw nor advance.
    /// </summary>
    public static int AsDrawn(int codepoint) =>
        codepoint > 0x7F && Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)) ? ' ' : codepoint;

    public static Script Classify(int codepoint, Script hanScript)
    {
        if (codepoint < 0x250)
        {
            return Rune.IsValid(codepoint) && Rune.IsLetter(new Rune(codepoint)) ? Script.Latin : Script.Common;
        }
        if (codepoint is >= 0x400 and <= 0x52F or >= 0x1C80 and <= 0x1C8F or >= 0x2DE0 and <= 0x2DFF or >= 0xA640 and <= 0xA69F)
        {
            return Script.Cyrillic;
        }
        if (IsKana(codepoint))
        {
            return Script.Japanese;
        }
        if (IsHangul(codepoint))
        {
            return Script.Korean;
        }
        if (IsHanOrCjkPunctuation(codepoint))
        {
            return hanScript;
        }
        if (codepoint is >= 0x2000 and <= 0x2BFF)
        {
            // General punctuation, symbols, arrows, shapes.
            return Script.Common;
        }
        // Greek, Latin extensions and the rest: the Latin font is the likeliest to have them.
        return Script.Latin;
    }

    private static bool IsKana(int c) => c is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F;

    private static bool IsHangul(int c) => c is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F
        or >= 0xAC00 and <= 0xD7FF or >= 0xFFA0 and <= 0xFFDC;

    private static bool IsHanOrCjkPunctuation(int c) => c is >= 0x2E80 and <= 0x303F or >= 0x3190 and <= 0x9FFF
        or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF65 or >= 0x20000 and <= 0x3FFFF;
}
