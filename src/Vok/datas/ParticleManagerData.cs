namespace datas;

/// <summary>One particle set: its free records and its live ones.</summary>
public sealed class ParticleManagerData
{
    public List<ParticleData> particlePool = [];
    public List<ParticleData> activeParticles = [];
    public ParticleManagerEvent particleAddedEvent = new();
    public ParticleManagerEvent particleRemovedEvent = new();
}
