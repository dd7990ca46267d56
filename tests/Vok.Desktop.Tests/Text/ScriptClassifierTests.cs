/*
 * Pins down how characters are assigned to scripts, which decides the font they are drawn with.
 * HanScriptOf judges a whole text first, and Classify then takes its answer as the script for Han
 * characters and CJK punctuation. AsDrawn is tested separately as the step that replaces special
 * spaces.
 */
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>Which font each character is drawn with depends on its script, Han characters on the text around them.</summary>
public sealed class ScriptClassifierTests
{
    /// <summary>
    /// Chinese is passed as the Han script throughout, so the kana and Hangul cases show that such
    /// characters keep their own script whatever the text's is.
    /// </summary>
    [Theory]
    [InlineData('a', Script.Latin)]
    [InlineData('İ', Script.Latin)]
    [InlineData('ğ', Script.Latin)]
    [InlineData('ı', Script.Latin)]
    [InlineData('ß', Script.Latin)]
    [InlineData('Ж', Script.Cyrillic)]
    [InlineData('ё', Script.Cyrillic)]
    [InlineData('か', Script.Japanese)]
    [InlineData('ー', Script.Japanese)]
    [InlineData('한', Script.Korean)]
    [InlineData('7', Script.Common)]
    [InlineData(' ', Script.Common)]
    [InlineData('!', Script.Common)]
    [InlineData('¡', Script.Common)]
    [InlineData('…', Script.Common)]
    public void CharactersBelongToTheirScript(char character, Script expected) =>
        Assert.Equal(expected, ScriptClassifier.Classify(character, Script.Chinese));

    /// <summary>
    /// Kana makes a text Japanese and Hangul makes it Korean, even if only part of it; with
    /// neither, as in "最高" or "Plain text", the answer is Chinese.
    /// </summary>
    [Theory]
    [InlineData("限时挑战", Script.Chinese)]
    [InlineData("最高の一手", Script.Japanese)]
    [InlineData("最高", Script.Chinese)]
    [InlineData("漢字 한글", Script.Korean)]
    [InlineData("Score 得分 読み", Script.Japanese)]
    [InlineData("Plain text", Script.Chinese)]
    public void HanCharactersAndCjkPunctuationFollowTheirText(string text, Script expected)
    {
        Script han = ScriptClassifier.HanScriptOf(text);

        Assert.Equal(expected, han);
        Assert.Equal(expected, ScriptClassifier.Classify('高', han));
        Assert.Equal(expected, ScriptClassifier.Classify('。', han));
        Assert.Equal(expected, ScriptClassifier.Classify('！', han));
    }

    /// <summary>
    /// The newline must come back unchanged: it is white space, but not a space to be drawn.
    /// </summary>
    [Theory]
    [InlineData(0x00A0, ' ')]
    [InlineData(0x202F, ' ')]
    [InlineData(0x3000, ' ')]
    [InlineData('\n', '\n')]
    [InlineData('x', 'x')]
    [InlineData(0x4E2D, 0x4E2D)]
    public void SpacesAreDrawnAsThePlainSpace(int codepoint, int drawn) =>
        Assert.Equal(drawn, ScriptClassifier.AsDrawn(codepoint));
}
