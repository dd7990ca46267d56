namespace Vok.Engine.Rendering;

/// <summary>A picture that sprite renderers and images show, known to the game by name.</summary>
public class Sprite
{
    public Sprite(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
