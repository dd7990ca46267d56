using datas;

namespace views;

/// <summary>A screen that shows the game being played and is bound to it on every game event.</summary>
public interface IGameHud
{
    void SetGame(GameData? gameData);
}
