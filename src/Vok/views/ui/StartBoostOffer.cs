using System.Globalization;
using datas;
using references;
using scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// The start boost offered on the HUD for a few seconds at the start of a standard game when
/// <see cref="GameHudScreen.IsAvailableToShowStartBoost"/> holds and the balance covers its price:
/// taken, it pays <see cref="AppData.startBoostCost"/> coins and the computer plays
/// <see cref="AppData.startBoostPower"/> pieces at rising speed.
/// </summary>
public sealed class StartBoostOffer(AppController appController, AppData appData, References sceneHolder)
{
    /// <summary>How long the offer stays, in seconds.</summary>
    public const float DURATION = 5f;

    public float timeLeft;

    public Button? Button => sceneHolder.startBoostButton;

    public bool IsShown => Button?.Owner.ActiveInHierarchy == true;

    /// <summary>Binds the button; called once.</summary>
    public void Initialize() => Button?.Clicked.AddListener(TakeClickedHandler);

    /// <summary>Shows the offer when the game may be boosted and the player can pay for it; hides it otherwise.</summary>
    public void Offer(bool available)
    {
        if (Button == null)
        {
            return;
        }
        bool shown = available && appController.HasCoins(appData.startBoostCost);
        timeLeft = shown ? DURATION : 0f;
        Button.Owner.Active = shown;
        if (shown && Button.Owner.GetComponentInChildren<TextLabel>() is { } caption)
        {
            LocalizedText.Set(caption, appController.lm, "K_START_BOOST", appData.startBoostCost.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Counts the offer's seconds down; a piece played by the player or a game gone takes it away.</summary>
    public void AdvanceTime(float dt, GameData? game)
    {
        if (!IsShown)
        {
            return;
        }
        timeLeft -= dt;
        if (timeLeft <= 0f || game == null || game.piecesPlayed > 0 || game.isStartBoosting || !ReferenceEquals(game, appController.gameController.gameData))
        {
            Hide();
        }
    }

    public void Hide()
    {
        timeLeft = 0f;
        if (Button != null)
        {
            Button.Owner.Active = false;
        }
    }

    /// <summary>Pays for the boost and starts it on the game in play.</summary>
    public void TakeClickedHandler()
    {
        GameData? game = appController.gameController.gameData;
        if (!IsShown || game == null || !appController.HasCoins(appData.startBoostCost))
        {
            Hide();
            return;
        }
        Hide();
        appController.ReduceCoins(appData.startBoostCost);
        appController.gameController.ActivateStartBoost();
        appController.soundManager.PlaySFX(sceneHolder.sounds.play, 0.5f, "");
    }
}
