using System.Numerics;
using Raylib_cs;
using Vok.Desktop.Rendering;
using Vok.Engine.Logging;
using Vok.Engine.Storage;

namespace Vok.Desktop;

/// <summary>
/// The window's fullscreen switch and its placement across runs: F11 or Alt+Enter toggles a
/// borderless window over the whole monitor (the layout follows the new size as after any resize),
/// and the place, size and fullscreen state are kept in the store at the end of the run and put
/// back at the next start, unless they no longer fit any monitor.
/// </summary>
public sealed class DesktopWindow(Log log)
{
    // Where the window stood before it went fullscreen, to go back there and to be kept.
    private WindowPlacement? windowed;

    /// <summary>
    /// Gives the window the game's icon, the one the packages carry, drawn by the game's own sprite
    /// description and rasterized as every sprite is.
    /// </summary>
    public void SetIcon()
    {
        SpritePixels pixels = Packaging.IconSet.Rasterize(global::scene.GameIcon.Describe(log), IconSize);
        Image image = Raylib.GenImageColor(pixels.Width, pixels.Height, Color.Blank);
        for (int row = 0; row < pixels.Height; row++)
        {
            for (int column = 0; column < pixels.Width; column++)
            {
                // The rasterizer's pixels carry premultiplied alpha; an icon wants it straight.
                (byte r, byte g, byte b, byte a) = pixels[column, row];
                if (a > 0)
                {
                    Raylib.ImageDrawPixel(ref image, column, row, new Color(Straight(r, a), Straight(g, a), Straight(b, a), a));
                }
            }
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The side of the window's icon, in pixels.</summary>
    public const int IconSize = 64;

    private static byte Straight(byte channel, byte alpha) => (byte)Math.Min(255, channel * 255 / alpha);

    /// <summary>True while the window covers its monitor.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Turns fullscreen on or off.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = Current(false);
        }
        Raylib.ToggleBorderlessWindowed();
        log.Info(IsFullscreen ? "Fullscreen on." : "Fullscreen off.");
    }

    /// <summary>Where the window is now: for a fullscreen window, the place and size it goes back to.</summary>
    public WindowPlacement Current(bool fullscreen)
    {
        if (fullscreen && windowed is { } before)
        {
            return before with { Fullscreen = true };
        }
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    /// <summary>Keeps the window's placement in the store (a store in memory keeps nothing past the run).</summary>
    public void Keep(IKeyValueStore store)
    {
        if (!store.IsPersistent)
        {
            return;
        }
        WindowPlacement placement = Current(IsFullscreen);
        placement.Write(store);
        log.Info($"Window placement kept: {placement.Format()}");
    }

    /// <summary>
    /// Puts the window where the store says it was, when that still fits a monitor; otherwise it
    /// keeps the size fitted to the monitor, and says why.
    /// </summary>
    public void Restore(IKeyValueStore store)
    {
        if (WindowPlacement.Read(store) is not { } placement)
        {
            return;
        }
        if (!placement.FitsOn(Monitors()))
        {
            log.Info($"The kept window placement {placement.Format()} fits no monitor now; the window keeps its fitted size.");
            return;
        }
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        log.Info($"Window placement restored: {placement.Format()}");
        if (placement.Fullscreen && !IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    private static IEnumerable<(int X, int Y, int Width, int Height)> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            yield return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }
}
