namespace datas;

/// <summary>What a block is doing: resting, moving, squashing, matching, leaving, or waiting in a piece.</summary>
public enum BlockState
{
    WAITING = 0,
    POSITIONING = 1,
    SQUASHING = 2,
    RECOVERING = 3,
    MATCHING = 4,
    REMOVING = 5,
    APPEARING = 6,
    IN_PIECE = 7,
    FALLING_DOWN = 8,
}
