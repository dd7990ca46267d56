namespace datas;

/// <summary>The phases of one game.</summary>
public enum GameState
{
    STARTING = 0,
    WAITING = 1,
    POSITIONING = 2,
    MATCHING = 3,
    AFTER_REMOVE = 4,
    ENDING = 5,
    FALLING = 6,
    ENDED = 7,
    OFFERING = 8,
}
