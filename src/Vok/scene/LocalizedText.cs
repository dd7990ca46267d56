using System.Globalization;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>Marks a label whose text is the selected language's text of a key, filled with its arguments if it has any.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    /// <summary>What the text's places ({0}, {1}, …) are filled with; none for a plain text.</summary>
    public string[] args = [];

    /// <summary>Gives every marked label under the object (hidden ones too) its text in the language the texts have selected.</summary>
    public static void RefreshAll(DisplayObject root, LM texts)
    {
        foreach (LocalizedText marked in root.GetComponentsInChildren<LocalizedText>())
        {
            marked.Refresh(texts);
        }
    }

    /// <summary>
    /// Gives the label the text of a key with its arguments, and marks it so that a change of
    /// language re-reads it.
    /// </summary>
    public static void Set(TextLabel label, LM texts, string key, params string[] args)
    {
        LocalizedText marked = label.Owner.GetComponent<LocalizedText>() ?? label.Owner.AddComponent(new LocalizedText());
        marked.key = key;
        marked.args = args;
        marked.Refresh(texts);
    }

    /// <summary>The text of a key with its places filled; a text whose places do not match its arguments is shown as it stands.</summary>
    public static string Format(LM texts, string key, params string[] args)
    {
        string text = texts.Get(key);
        if (args.Length == 0)
        {
            return text;
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private void Refresh(LM texts)
    {
        if (Owner.GetComponent<TextLabel>() is { } label)
        {
            label.Text = Format(texts, key, args);
        }
    }
}
