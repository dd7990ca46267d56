namespace datas;

/// <summary>A standard game or a time challenge.</summary>
public enum GameMode
{
    STANDARD = 0,
    TIME_CHALLENGE = 1,
}
