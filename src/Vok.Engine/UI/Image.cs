using Vok.Engine.Rendering;

namespace Vok.Engine.UI;

/// <summary>A picture filling its element's rectangle: a sprite or a render target, tinted by a colour.</summary>
public sealed class Image : Scene.Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A render target the backend draws instead of the sprite, such as the one a camera draws into.</summary>
    public object? RenderTexture { get; set; }

    /// <summary>A disabled image is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer stops on this image; its colour's opacity does not matter.</summary>
    public bool RaycastTarget { get; set; } = true;
}
