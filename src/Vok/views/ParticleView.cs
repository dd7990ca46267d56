using datas;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>One pooled particle object and the particle it shows, none while pooled.</summary>
public sealed class ParticleView
{
    public ParticleData? data;
    public DisplayObject view = null!;
    public SpriteRenderer renderer = null!;
}
