namespace datas;

/// <summary>The popups the application knows.</summary>
public enum PopupType
{
    PAUSE = 0,
    OPTIONS = 1,
    TUTORIAL = 2,
    THEME = 3,
    PEEK_THEME = 5,
    CONTINUE = 6,
    UNLOCK_MODE = 7,
    NONE = 8,
}
