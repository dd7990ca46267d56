using System.Globalization;
using datas;
using references;
using scene;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// The bar at the foot of the menu while a theme not owned is tried on: its name, buy it (when the
/// balance allows) or go back to the theme before and the themes popup.
/// </summary>
public sealed class ThemePeekPopup : Popup
{
    public ThemesReferences references = null!;
    public DisplayObject view = null!;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        DisplayObject popup = sceneHolder.themesPopup ?? throw new InvalidOperationException("The scene has no themes popup: build it with ThemesPopupLayout.");
        references = popup.GetComponent<ThemesReferences>()!;
        view = references.peekBar;
        references.peekBuyButton.Clicked.AddListener(BuyClickedHandler);
        references.peekBackButton.Clicked.AddListener(BackClickedHandler);
        view.Hide();
    }

    public override void Open()
    {
        ThemeType type = appData.themeType;
        LocalizedText.Set(references.peekText, appController.lm, ThemesPopup.NameKey(type));
        if (references.peekBuyButton.Owner.GetComponentInChildren<TextLabel>() is { } caption)
        {
            if (appController.HasCoins(appController.ThemeCost(type)))
            {
                LocalizedText.Set(caption, appController.lm, "K_BUY", appController.ThemeCost(type).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                LocalizedText.Set(caption, appController.lm, "K_NOT_ENOUGH_COINS");
            }
        }
        LocalizedText.RefreshAll(view, appController.lm);
        if (appData.theme != null)
        {
            InterfaceLook.Apply(view, appData.theme);
        }
        view.Show();
    }

    public override void Close() => view.Hide();

    /// <summary>Buys the previewed theme, which stays in use; with too few coins it goes back as back does.</summary>
    public void BuyClickedHandler()
    {
        ThemeType type = appData.themeType;
        if (!appController.HasCoins(appController.ThemeCost(type)))
        {
            BackClickedHandler();
            return;
        }
        appController.ClosePopup(PopupType.PEEK_THEME);
        // The preview put the theme in use without buying it: the old one is back before the purchase decides.
        appController.ChooseTheme(appData.oldThemeType);
        appController.BuyOrChooseTheme(type);
        appController.OpenPopup(PopupType.THEME);
    }

    public void BackClickedHandler()
    {
        appController.ClosePopup(PopupType.PEEK_THEME);
        appController.ReturnToOldTheme();
    }
}
