/// <summary>How a request to watch a rewarded video ended.</summary>
public enum WatchVideoResultEnum
{
    ALREADY_WATCHING = 0,
    SUCCESS = 1,
    FAIL = 2,
    NOT_AVAILABLE = 3,
}
