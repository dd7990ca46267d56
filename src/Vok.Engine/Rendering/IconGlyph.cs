namespace Vok.Engine.Rendering;

/// <summary>The icons the engine can draw as a sprite layer's shape.</summary>
public enum IconGlyph
{
    Home,
    Replay,
    SoundOn,
    SoundOff,
    BackArrow,
    Play,
    Close,
    Check,
    HandPointer,
    Star,
    Clock,
}
