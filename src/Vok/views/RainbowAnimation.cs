using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>Shimmers a rainbow block's outer square through the theme's block colours, keeping its alpha.</summary>
public sealed class RainbowAnimation : Component
{
    public const float PERIOD = 1.5f;

    public ColorCycle cycle;
    public SpriteRenderer renderer;
    public float time;

    public RainbowAnimation(Theme theme, SpriteRenderer renderer)
    {
        cycle = CycleOf(theme);
        this.renderer = renderer;
    }

    public static ColorCycle CycleOf(Theme theme) => new(PERIOD, [.. theme.blockColors.Take(5)]);

    public void Advance(float dt)
    {
        time += dt;
        renderer.Color = cycle.Evaluate(time).WithAlpha(renderer.Color.A);
    }
}
