using Vok.Engine.Randomness;

namespace Vok.Tests.TestKit;

/// <summary>
/// A random source whose every draw is the middle of its range: what a game does then does not
/// depend on how many draws came before, so two ways of playing that draw differently can be compared.
/// </summary>
public sealed class MidpointRandom : IRandomSource
{
    public float Range(float min, float max) => min + (max - min) / 2f;

    public int Range(int min, int max) => max <= min ? min : min + (max - min) / 2;
}
