using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>
/// Opens a window and draws a capital I, whose stem has two straight upright edges, at a small and a
/// large size through the text renderer, and the large one once more straight from the face's main
/// atlas scaled up, as texts used to be drawn; then saves the frame and prints what it saw, one
/// "name value..." line each: where each I was drawn, the sizes the face was rasterized at, and the
/// bytes a second frame of the same texts allocated.
/// </summary>
public static class SharpnessProbe
{
    public const string Command = "sharpness-probe";

    public const int Width = 700;
    public const int Height = 400;
    public const float Large = 250f;
    public const float Small = 20f;

    public static int Run(string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "sharpness probe");
        if (!Raylib.IsWindowReady())
        {
            return 3;
        }
        try
        {
            using FontLibrary fonts = FontLibrary.Load(new FontDiscovery(Vok.Desktop.Tests.Rendering.ProbeWindow.Lines), ["I"]);
            var renderer = new TextRenderer(fonts);
            FontAtlas latin = fonts.Atlases.Skip(1).First();
            var large = new Vector2(40f, 40f);
            var small = new Vector2(40f, 340f);
            var scaledUp = new Vector2(400f, 40f);
            long allocated = 0;
            for (int frame = 0; frame < 3; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw("I", large, Large, Color.White);
                renderer.Draw("I", small, Small, Color.White);
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Raylib.DrawTextEx(latin.Font, "I", scaledUp, Large, 0f, Color.White);
                if (frame == 2)
                {
                    Rlgl.DrawRenderBatchActive();
                    Image image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
            Report("large", large);
            Report("small", small);
            Report("scaled-up", scaledUp);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main-size {latin.PixelSize}"));
            Console.WriteLine($"sizes {string.Join(",", latin.SizedAtlases.Select(a => a.PixelSize.ToString(CultureInfo.InvariantCulture)))}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"last-frame-bytes {allocated}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Report(string name, Vector2 at) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {at.X:0} {at.Y:0}"));
}
