namespace Vok.Tests.Saving;

/// <summary>Text edits of a written document that fail when the text to change is not there.</summary>
public static class DocumentEdits
{
    /// <summary>Replaces the one occurrence of a text, failing when it is missing or repeated.</summary>
    public static string Once(string text, string old, string replacement)
    {
        int at = text.IndexOf(old, StringComparison.Ordinal);
        Assert.True(at >= 0, "missing: " + old);
        Assert.True(text.IndexOf(old, at + 1, StringComparison.Ordinal) < 0, "repeated: " + old);
        return string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(at + old.Length));
    }

    /// <summary>Replaces every occurrence of a text, failing when there is none.</summary>
    public static string Edit(string text, string old, string replacement)
    {
        Assert.Contains(old, text);
        return text.Replace(old, replacement, StringComparison.Ordinal);
    }
}
