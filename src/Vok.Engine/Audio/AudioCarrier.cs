namespace Vok.Engine.Audio;

/// <summary>A named object on which audio sources are created, all from one backend.</summary>
public sealed class AudioCarrier
{
    private readonly List<IAudioSource> sources = [];

    public AudioCarrier(string name, IAudioBackend backend)
    {
        Name = name;
        Backend = backend;
    }

    public string Name { get; }

    public IAudioBackend Backend { get; }

    public IReadOnlyList<IAudioSource> Sources => sources;

    public IAudioSource AddSource()
    {
        IAudioSource source = Backend.CreateSource(Name);
        sources.Add(source);
        return source;
    }
}
