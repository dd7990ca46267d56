using System.Numerics;
using Vok.Engine.Rendering;

namespace Vok.Engine.Scene;

/// <summary>One sprite renderer to draw, with the world placement of its object worked out by the stage's walk.</summary>
public readonly record struct DrawItem(SpriteRenderer Renderer, Vector3 WorldPosition, Vector3 WorldScale)
{
    internal int LayerRank { get; init; }

    /// <summary>The place of the renderer in the walk of the tree: parents before children, siblings and components in order.</summary>
    internal int TreeIndex { get; init; }
}
