namespace datas;

/// <summary>The looks the game can wear.</summary>
public enum ThemeType
{
    DARK = 0,
    LIGHT = 1,
    XMAS = 2,
}
