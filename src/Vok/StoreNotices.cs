using Vok.Engine.Storage;

/// <summary>
/// Tells the player, once for each, when the store stops keeping progress as it should: a save file
/// that cannot be written or opened, one another running copy holds, one that was damaged and
/// replaced, or writes that fail during play (a full disk).
/// </summary>
public sealed class StoreNotices
{
    private readonly bool[] told = new bool[Enum.GetValues<StoreCondition>().Length];

    /// <summary>The text key of the message for a condition, or none when there is nothing to tell.</summary>
    public static string? MessageKey(StoreCondition condition) => condition switch
    {
        StoreCondition.NotSaved => "K_SAVE_FAILED",
        StoreCondition.ReadOnly => "K_SAVE_READ_ONLY",
        StoreCondition.InUse => "K_SAVE_IN_USE",
        StoreCondition.Replaced => "K_SAVE_DAMAGED",
        StoreCondition.WritesFailing => "K_SAVE_WRITE_FAILED",
        _ => null,
    };

    /// <summary>Shows the store's condition in the alert box if the player has not been told of it yet.</summary>
    public void Check(IKeyValueStore store, VideoAdsAlertBox? alertBox, LM texts)
    {
        StoreCondition condition = store.Condition;
        if (told[(int)condition])
        {
            return;
        }
        told[(int)condition] = true;
        if (MessageKey(condition) is { } key)
        {
            alertBox?.Show(texts.Get("K_ERROR"), texts.Get(key));
        }
    }
}
