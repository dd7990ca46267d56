using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace references;

/// <summary>The holder on the block template: the outer square, the inner block and the white flash overlay.</summary>
public sealed class BlockReferences : Component
{
    public DisplayObject outerRect = null!;
    public DisplayObject health = null!;
    public SpriteRenderer outerRectRenderer = null!;
    public SpriteRenderer insideRectRenderer = null!;
    public SpriteRenderer flashRenderer = null!;

    public override void RemapReferences(CloneMap map)
    {
        outerRect = map.Get(outerRect)!;
        health = map.Get(health)!;
        outerRectRenderer = map.Get(outerRectRenderer)!;
        insideRectRenderer = map.Get(insideRectRenderer)!;
        flashRenderer = map.Get(flashRenderer)!;
    }
}
