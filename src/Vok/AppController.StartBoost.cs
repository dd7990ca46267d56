using datas;

/// <summary>The start boost the HUD offers: paid with coins, then played by the application's frame.</summary>
public sealed partial class AppController
{
    /// <summary>
    /// Pays <c>startBoostCost</c> coins and starts the start boost on the game in play. Refused, and
    /// logged, when there is no game, a boost already runs, or the balance falls short (a boost is
    /// never bought on credit).
    /// </summary>
    public bool TakeStartBoost()
    {
        GameData? game = gameController.gameData;
        if (game == null || game.isStartBoosting)
        {
            engine.Log.Info("No start boost: no game waits for one.");
            return false;
        }
        if (!HasCoins(appData.startBoostCost))
        {
            engine.Log.Info("Not enough coins for a start boost.");
            return false;
        }
        ReduceCoins(appData.startBoostCost);
        gameController.ActivateStartBoost();
        return true;
    }
}
