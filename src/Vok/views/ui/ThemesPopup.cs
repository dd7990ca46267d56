using System.Globalization;
using datas;
using references;
using scene;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// The themes: the coin balance and a row per theme. An owned theme is put in use at once; another
/// is bought when the balance covers its price, or previewed live on the menu first.
/// </summary>
public sealed class ThemesPopup : Popup
{
    public static readonly ThemeType[] Order = [ThemeType.DARK, ThemeType.LIGHT, ThemeType.XMAS];

    public ThemesReferences references = null!;
    public DisplayObject view = null!;

    /// <summary>How long a refusal stays written, in seconds.</summary>
    public const float MESSAGE_DURATION = 2f;
    public float messageTimer;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        view = sceneHolder.themesPopup ?? throw new InvalidOperationException("The scene has no themes popup: build it with ThemesPopupLayout.");
        references = view.GetComponent<ThemesReferences>()!;
        for (int i = 0; i < Order.Length && i < references.chooseButtons.Length; i++)
        {
            ThemeType type = Order[i];
            references.chooseButtons[i].Clicked.AddListener(() => ChooseClickedHandler(type));
            references.previewButtons[i].Clicked.AddListener(() => PreviewClickedHandler(type));
        }
        references.closeButton.Clicked.AddListener(() => appController.ClosePopup(PopupType.THEME));
        view.Hide();
    }

    public override void Open()
    {
        messageTimer = 0f;
        Refresh();
        view.Show();
    }

    public override void Close() => view.Hide();

    public override void AdvanceTime(float dt)
    {
        if (messageTimer > 0f)
        {
            messageTimer -= dt;
        }
        references.messageText.Owner.Active = messageTimer > 0f;
    }

    /// <summary>Shows the balance and each theme as owned, in use or for sale.</summary>
    public void Refresh()
    {
        LocalizedText.RefreshAll(view, appController.lm);
        LocalizedText.Set(references.balanceText, appController.lm, "K_COINS", appData.coins.ToString(CultureInfo.InvariantCulture));
        Theme? current = appData.theme;
        if (current != null)
        {
            references.balanceText.Color = current.coinTextColor;
            references.messageText.Color = current.notEnoughCoinsColor;
        }
        for (int i = 0; i < Order.Length && i < references.chooseButtons.Length; i++)
        {
            ThemeType type = Order[i];
            bool owned = appController.IsThemeUnlocked(type);
            bool inUse = appData.themeType == type;
            LocalizedText.Set(references.nameTexts[i], appController.lm, NameKey(type));
            references.statusTexts[i].Owner.Active = inUse;
            references.chooseButtons[i].Owner.Active = !inUse;
            references.previewButtons[i].Owner.Active = !owned;
            if (references.chooseButtons[i].Owner.GetComponentInChildren<TextLabel>() is { } caption)
            {
                if (owned)
                {
                    LocalizedText.Set(caption, appController.lm, "K_USE");
                }
                else
                {
                    LocalizedText.Set(caption, appController.lm, "K_BUY", appController.ThemeCost(type).ToString(CultureInfo.InvariantCulture));
                }
            }
            Theme? theme = AppController.GetThemeFrom(appController.content.themes, type);
            for (int c = 0; c < 5 && theme != null; c++)
            {
                references.swatches[i * 5 + c].Sprite = c < theme.blockSprites.Length ? theme.blockSprites[c] : null;
            }
        }
        if (current != null)
        {
            InterfaceLook.Apply(view, current);
        }
    }

    public static string NameKey(ThemeType type) => type switch
    {
        ThemeType.LIGHT => "K_THEME_LIGHT",
        ThemeType.XMAS => "K_THEME_XMAS",
        _ => "K_THEME_DARK",
    };

    /// <summary>Uses or buys the theme; with too few coins says so and changes nothing.</summary>
    public void ChooseClickedHandler(ThemeType type)
    {
        if (!appController.BuyOrChooseTheme(type))
        {
            messageTimer = MESSAGE_DURATION;
            references.messageText.Owner.Active = true;
            appController.soundManager.PlaySFX(sceneHolder.sounds.back, 0.5f, "");
        }
        Refresh();
    }

    /// <summary>Shows the theme on the menu with the preview bar; its back returns to the theme before.</summary>
    public void PreviewClickedHandler(ThemeType type)
    {
        appController.ClosePopup(PopupType.THEME);
        appController.PeekIntoTheme(type);
    }
}
