using System.Globalization;
using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Desktop.Rendering;
using Vok.Desktop.Text;
using Vok.Engine.Scene;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>A resizable window with a stage renderer, as the game opens it, that draws frames and saves them as pictures.</summary>
public sealed class ProbeWindow : IDisposable
{
    /// <summary>The probe process's log: the probes capture it, and the renderers and fonts they open write to it.</summary>
    public static readonly Log Lines = new(new ConsoleLogSink());

    private readonly string directory;
    private readonly FontLibrary? fonts;

    private ProbeWindow(string directory, FontLibrary? fonts)
    {
        this.directory = directory;
        this.fonts = fonts;
        Renderer = new StageRenderer(Lines, fonts == null ? null : new TextRenderer(fonts));
    }

    public StageRenderer Renderer { get; }

    /// <summary>Opens the window; with texts, the fonts for them are loaded too.</summary>
    public static ProbeWindow Open(int width, int height, string directory, params string[] texts)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(width, height, "render probe");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window did not open.");
        }
        return new ProbeWindow(directory, texts.Length == 0 ? null : FontLibrary.Load(new FontDiscovery(Lines), texts));
    }

    /// <summary>One frame as the host draws it: the background, then the stage.</summary>
    public void Frame(Stage stage)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopHost.Background);
        Renderer.Draw(stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }

    /// <summary>Draws a frame and saves what it shows as a PNG file in the probe's folder.</summary>
    public void Shot(Stage stage, string name)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopHost.Background);
        Renderer.Draw(stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, Path.Combine(directory, name + ".png"));
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (!written)
        {
            throw new IOException($"The picture {name} could not be written.");
        }
    }

    public static void Report(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));

    public void Dispose()
    {
        Renderer.Dispose();
        fonts?.Dispose();
        Raylib.CloseWindow();
    }
}
