namespace Vok.Engine.Randomness;

/// <summary>A source of uniform random draws; the game reaches it through its <see cref="EngineContext"/>.</summary>
public interface IRandomSource
{
    /// <summary>A float drawn uniformly from [min, max]; both ends can come out.</summary>
    float Range(float min, float max);

    /// <summary>An integer drawn uniformly from [min, max); min when the range is empty.</summary>
    int Range(int min, int max);
}
