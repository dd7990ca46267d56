/// <summary>What the command line may change about a run.</summary>
public sealed class MainSettings
{
    /// <summary>A language id that replaces the system language.</summary>
    public string? languageOverride;

    /// <summary>Lets the computer play (a demo mode).</summary>
    public bool autoplay;

    /// <summary>Plays the themes' music from the main menu on (made in the background); off for tests and scripted scenes.</summary>
    public bool music;
}
