using datas;

/// <summary>Buying and choosing themes with coins, and the coins a finished game earns.</summary>
public sealed partial class AppController
{
    /// <summary>The share of a finished game's score paid in coins: one coin for every ten points.</summary>
    public const int POINTS_PER_COIN = 10;

    /// <summary>The price in coins of a theme, 0 for one the scene does not have.</summary>
    public int ThemeCost(ThemeType type) => GetThemeFrom(content.themes, type)?.coinCost ?? 0;

    /// <summary>
    /// Puts a theme in use: an owned one at once; another one is bought first when the balance
    /// covers its price. Answers whether the theme is in use; with too few coins nothing changes.
    /// Every change is saved at once.
    /// </summary>
    public bool BuyOrChooseTheme(ThemeType type)
    {
        if (IsThemeUnlocked(type))
        {
            ChooseTheme(type);
            SaveApp();
            return true;
        }
        int cost = ThemeCost(type);
        if (!HasCoins(cost))
        {
            return false;
        }
        ReduceCoins(cost);
        UnlockTheme(type, true);
        SaveApp();
        return true;
    }

    /// <summary>The coins a finished game of the score earns.</summary>
    public static int CoinsFor(int score) => Math.Max(0, score) / POINTS_PER_COIN;
}
