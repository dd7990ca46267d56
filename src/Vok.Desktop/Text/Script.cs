namespace Vok.Desktop.Text;

/// <summary>The writing systems a font is chosen for; Common is what any of them may draw (digits, punctuation, spaces).</summary>
public enum Script
{
    Common,
    Latin,
    Cyrillic,
    Chinese,
    Japanese,
    Korean,
}
