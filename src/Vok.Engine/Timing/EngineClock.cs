namespace Vok.Engine.Timing;

/// <summary>Seconds since the scene started, advanced by the host once per frame.</summary>
public sealed class EngineClock
{
    public float Time { get; private set; }

    public void Advance(float seconds) => Time += seconds;

    public void Reset(float time = 0f) => Time = time;
}
