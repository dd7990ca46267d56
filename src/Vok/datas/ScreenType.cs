namespace datas;

/// <summary>The full screens of the game.</summary>
public enum ScreenType
{
    MAIN_MENU = 0,
    GAME_HUD = 1,
    END_SCREEN = 2,
    EDITOR = 3,
    NONE = 4,
}
