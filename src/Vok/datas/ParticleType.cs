namespace datas;

/// <summary>The shape a particle is drawn with.</summary>
public enum ParticleType
{
    ROUNDED_RECT = 0,
    SQUARE = 1,
}
