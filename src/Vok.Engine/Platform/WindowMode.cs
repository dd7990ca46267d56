namespace Vok.Engine.Platform;

/// <summary>
/// The window's fullscreen switch as the game sees it: the host says whether there is a window to
/// switch and whether it is fullscreen; the game asks for a switch, which the host makes at the
/// start of its next frame.
/// </summary>
public sealed class WindowMode
{
    private bool toggleRequested;

    /// <summary>True when the host has a window that can go fullscreen; false headless.</summary>
    public bool IsAvailable { get; set; }

    /// <summary>The window covers the screen; the host keeps it up to date.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>Asks for fullscreen on or off; nothing happens without a window.</summary>
    public void RequestToggle()
    {
        if (IsAvailable)
        {
            toggleRequested = true;
        }
    }

    /// <summary>For the host: true once for each request made since the last call.</summary>
    public bool TakeToggleRequest()
    {
        bool requested = toggleRequested;
        toggleRequested = false;
        return requested;
    }
}
