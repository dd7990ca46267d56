using Vok.Engine.Events;

namespace datas;

/// <summary>Raised with a particle that became active or left.</summary>
public sealed class ParticleManagerEvent : Event<ParticleData>
{
}
