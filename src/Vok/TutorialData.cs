/// <summary>The localization keys of the tutorial hints, indexed by tutorial id.</summary>
public static class TutorialData
{
    public static readonly string[] TEXTS = ["K_TUT_1", "K_TUT_2", "K_TUT_3"];
}
