namespace datas;

/// <summary>Phases of the tutorial hand's gesture.</summary>
public enum HandState
{
    START = 0,
    MOVING = 1,
    END = 2,
}
