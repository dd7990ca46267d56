namespace Vok.Tests.Screens;

/// <summary>Runs a per-frame update for a span of time in frames of 1/60 s.</summary>
internal static class Frames
{
    public const float Frame = 1f / 60f;

    public static void Run(Action<float> advance, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            advance(Frame);
        }
    }
}
