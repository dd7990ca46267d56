using Vok.Engine.Scene;

namespace Vok.Engine.Rendering;

/// <summary>Draws a sprite at its object's place in the world, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>The sorting layer (an id from <see cref="SortingLayer"/>); layers are drawn in the scene's order.</summary>
    public int SortingLayerId { get; set; }

    /// <summary>The order within the layer; higher is drawn later. Equal orders draw the nearer depth later.</summary>
    public int SortingOrder { get; set; }
}
