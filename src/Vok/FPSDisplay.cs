using System.Globalization;
using Vok.Engine;
using Vok.Engine.Scene;

/// <summary>
/// The developers' overlay of frame time and memory use: it smooths the real frame time and lays
/// out two lines of text along the bottom-left of the window, which the backend draws over the
/// picture. Start-up shows it only when <see cref="Constants.isDebugging"/> is set.
/// </summary>
public sealed class FPSDisplay : Component
{
    public const string FrameFormat = "{0:0.0} ms ({1:0.} fps)";
    public const string MemoryFormat = "{0:0.} runtime, {1:0.} allocated, {2:0.} reserved, {3:0.} unused.";

    public static readonly Color TextColor = new(0.9f, 0.9f, 0.9f, 1f);

    // Each line is formatted here every frame and becomes a new string only when it reads differently,
    // so a frame that changes nothing on screen allocates nothing.
    private readonly char[] scratch = new char[160];

    /// <summary>The smoothed frame time, in seconds.</summary>
    public float deltaTime;

    /// <summary>The frame-time line as last laid out.</summary>
    public string FrameText { get; private set; } = "";

    /// <summary>The memory line as last laid out.</summary>
    public string MemoryText { get; private set; } = "";

    /// <summary>One frame of the overlay, with the frame's real duration and the runtime's memory figures.</summary>
    public void Advance(float frameTime) => Advance(frameTime, MemoryFigures.Read());

    /// <summary>One frame with the memory figures given.</summary>
    public void Advance(float frameTime, in MemoryFigures memory)
    {
        deltaTime += (frameTime - deltaTime) * 0.1f;
        Span<double> frame = [deltaTime * 1000.0, 1.0 / deltaTime];
        FrameText = Refresh(FrameText, FrameFormat, frame);
        Span<double> megabytes =
            [Megabytes(memory.RuntimeBytes), Megabytes(memory.AllocatedBytes), Megabytes(memory.ReservedBytes), Megabytes(memory.UnusedBytes)];
        MemoryText = Refresh(MemoryText, MemoryFormat, megabytes);
    }

    /// <summary>The two lines as drawn on a screen of the size in pixels, frame time first.</summary>
    public (OverlayLabel Frame, OverlayLabel Memory) Labels(int screenWidth, int screenHeight)
    {
        int h = screenHeight;
        int w = screenWidth;
        int lineHeight = h / 50;
        int y = h - h * 5 / 100;
        float memoryY = y + h * 2.5f / 100f;
        return (
            new OverlayLabel(FrameText, new PixelRect(0f, y, w, lineHeight), lineHeight, TextColor),
            new OverlayLabel(MemoryText, new PixelRect(0f, memoryY, w, lineHeight), lineHeight, TextColor));
    }

    private static double Megabytes(long bytes) => bytes / 1_000_000.0;

    /// <summary>The text of the format with the numbers: the current one when it already reads so.</summary>
    private string Refresh(string current, string format, ReadOnlySpan<double> args)
    {
        int length = FormatInto(scratch, format, args);
        if (length < 0)
        {
            var boxed = new object[args.Length];
            for (int i = 0; i < args.Length; i++)
            {
                boxed[i] = args[i];
            }
            return string.Format(CultureInfo.InvariantCulture, format, boxed);
        }
        ReadOnlySpan<char> text = scratch.AsSpan(0, length);
        return text.SequenceEqual(current) ? current : new string(text);
    }

    /// <summary>
    /// Writes a composite format of numbered items with number formats ("{0:0.0}") in the invariant
    /// culture, as string.Format would but without boxing the numbers; -1 when it does not fit.
    /// </summary>
    private static int FormatInto(Span<char> destination, string format, ReadOnlySpan<double> args)
    {
        int length = 0;
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] == '{')
            {
                int close = format.IndexOf('}', i);
                ReadOnlySpan<char> item = format.AsSpan(i + 1, close - i - 1);
                int colon = item.IndexOf(':');
                int index = int.Parse(colon < 0 ? item : item[..colon], NumberStyles.None, CultureInfo.InvariantCulture);
                ReadOnlySpan<char> numberFormat = colon < 0 ? default : item[(colon + 1)..];
                if (!args[index].TryFormat(destination[length..], out int written, numberFormat, CultureInfo.InvariantCulture))
                {
                    return -1;
                }
                length += written;
                i = close;
            }
            else
            {
                if (length >= destination.Length)
                {
                    return -1;
                }
                destination[length++] = format[i];
            }
        }
        return length;
    }
}
