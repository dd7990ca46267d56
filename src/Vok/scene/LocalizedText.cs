using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>Marks a label whose text is the selected language's text of a key.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    /// <summary>Gives every marked label under the object (hidden ones too) its text in the language the texts have selected.</summary>
    public static void RefreshAll(DisplayObject root, LM texts)
    {
        foreach (LocalizedText marked in root.GetComponentsInChildren<LocalizedText>())
        {
            TextLabel? label = marked.Owner.GetComponent<TextLabel>();
            if (label != null)
            {
                label.Text = texts.Get(marked.key);
            }
        }
    }
}
