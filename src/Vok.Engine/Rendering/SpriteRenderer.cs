using Vok.Engine.Scene;

namespace Vok.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's place in the world, tinted by a colour. It may carry an animation:
/// a <see cref="SpriteSequence"/> whose frame at <see cref="AnimationTime"/> is drawn in place of
/// <see cref="Sprite"/>, and a <see cref="ColorCycle"/> whose colour at that time multiplies the tint.
/// The backend asks for <see cref="CurrentSprite"/> and <see cref="CurrentColor"/> every frame; whoever
/// animates the renderer (an animator's clip, a view) only moves the time.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>The sorting layer (an id from <see cref="SortingLayer"/>); layers are drawn in the scene's order.</summary>
    public int SortingLayerId { get; set; }

    /// <summary>The order within the layer; higher is drawn later. Equal orders draw the nearer depth later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Frames drawn in place of <see cref="Sprite"/>, chosen by <see cref="AnimationTime"/>; none for a still sprite.</summary>
    public SpriteSequence? Sequence { get; set; }

    /// <summary>Colours that multiply <see cref="Color"/>, chosen by <see cref="AnimationTime"/>; none for a steady tint.</summary>
    public ColorCycle? ColorCycle { get; set; }

    /// <summary>Seconds into the renderer's animation.</summary>
    public float AnimationTime { get; set; }

    /// <summary>The sprite drawn now: the sequence's frame at the animation time, or the still sprite.</summary>
    public Sprite? CurrentSprite => Sequence is { } sequence ? sequence.Evaluate(AnimationTime) : Sprite;

    /// <summary>The tint drawn now: the colour, times the cycle's colour at the animation time when there is a cycle.</summary>
    public Color CurrentColor => ColorCycle is { } cycle ? Tinted(Color, cycle.Evaluate(AnimationTime)) : Color;

    /// <summary>Moves the animation on by some seconds.</summary>
    public void Advance(float dt) => AnimationTime += dt;

    private static Color Tinted(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
