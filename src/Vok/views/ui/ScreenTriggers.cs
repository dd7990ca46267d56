namespace views.ui;

/// <summary>
/// The names of the animator triggers the screens fire. The scene gives each screen's animator a clip
/// under the same name, so a screen and its look spell a trigger in one place.
/// </summary>
public static class ScreenTriggers
{
    // A timed screen's transition.
    public const string OPEN_STARTED = "OpenStarted";
    public const string OPEN_COMPLETED = "OpenCompleted";
    public const string CLOSE_STARTED = "CloseStarted";
    public const string CLOSE_COMPLETED = "CloseCompleted";

    // The HUD's last-round points: a plain score, a multiplied one, and the fade when the combo ends.
    public const string BUMP = "Bump";
    public const string SCALE = "Scale";
    public const string FADE = "Fade";

    // The HUD's combo banner, by the size of the multiplier.
    public const string SMALL = "Small";
    public const string MEDIUM = "Medium";
    public const string BIG = "Big";

    // The HUD's combo banner leaving as the chain ends.
    public const string AWAY = "Away";
}
