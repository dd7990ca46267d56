namespace Vok.Engine.Timing;

/// <summary>Seconds since the scene started, advanced by the host once per frame.</summary>
public static class EngineClock
{
    public static float Time { get; private set; }

    public static void Advance(float seconds) => Time += seconds;

    public static void Reset(float time = 0f) => Time = time;
}
