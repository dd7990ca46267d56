using Vok.Engine.Audio;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Net;
using Vok.Engine.Randomness;
using Vok.Engine.Storage;
using Vok.Engine.Timing;

namespace Vok.Engine;

/// <summary>
/// The engine's services for one running scene: the host builds one and hands it to the scene's
/// entry, and tests build their own, so two scenes never share a random source, a clock, input, sound,
/// a store or a log.
/// </summary>
public sealed class EngineContext
{
    /// <summary>Where every random draw of the scene comes from; seeded from the tick count unless given, and replaced to replay a seed.</summary>
    public IRandomSource Random { get; set; } = new SeededRandom((ulong)Environment.TickCount64);

    /// <summary>The pointer and keys: the window's backend, or a script in tests.</summary>
    public IInputSource Input { get; set; } = new ScriptedInput();

    /// <summary>What new audio carriers play through; silent unless the host opened a device.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();

    /// <summary>The store the game keeps the player's progress in; in memory unless the host opened the player's file.</summary>
    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();

    /// <summary>The log every layer writes to; the console unless given.</summary>
    public Log Log { get; init; } = new(new ConsoleLogSink());

    /// <summary>Seconds since the scene started, advanced by the host once per frame.</summary>
    public EngineClock Clock { get; init; } = new();

    /// <summary>The wall clock, for the dates the player sees (a score's day); the system's unless replaced. Game time never reads it.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    /// <summary>The window's fullscreen switch; unavailable unless the host has a window.</summary>
    public Platform.WindowMode Window { get; init; } = new();

    /// <summary>Whether a network is reachable; the operating system's answer unless replaced.</summary>
    public NetworkReachability Network { get; init; } = new();
}
