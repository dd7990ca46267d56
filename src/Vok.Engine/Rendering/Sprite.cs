using System.Numerics;

namespace Vok.Engine.Rendering;

/// <summary>A picture that sprite renderers and images show, known to the game by name and drawn from its description.</summary>
public class Sprite
{
    public Sprite(string name)
    {
        Name = name;
    }

    public Sprite(string name, SpriteDescription description)
        : this(name)
    {
        Description = description;
    }

    public string Name { get; }

    /// <summary>How the sprite looks; none for a sprite known by name only, which the backend draws as a placeholder.</summary>
    public SpriteDescription? Description { get; }

    /// <summary>The size in world units at scale 1, or none when the sprite has no description.</summary>
    public Vector2? Size => Description?.Size;

    public override string ToString() => Name;
}
