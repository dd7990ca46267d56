using Vok.Engine.Input;
using Vok.Engine.Net;
using Vok.Engine.Randomness;
using Vok.Engine.Timing;

namespace Vok.Engine;

/// <summary>
/// The engine's services for one running scene: the host builds one and hands it to the scene's
/// entry, and tests build their own, so two scenes never share a random source, a clock or input.
/// </summary>
public sealed class EngineContext
{
    /// <summary>Where every random draw of the scene comes from; seeded from the tick count unless given, and replaced to replay a seed.</summary>
    public IRandomSource Random { get; set; } = new SeededRandom((ulong)Environment.TickCount64);

    /// <summary>The pointer and keys: the window's backend, or a script in tests.</summary>
    public IInputSource Input { get; set; } = new ScriptedInput();

    /// <summary>Seconds since the scene started, advanced by the host once per frame.</summary>
    public EngineClock Clock { get; init; } = new();

    /// <summary>Whether a network is reachable; the operating system's answer unless replaced.</summary>
    public NetworkReachability Network { get; init; } = new();
}
