using System.Numerics;
using datas;
using references;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace views;

/// <summary>One block, on the board or in a piece: copies its record's place, scale and overlay every frame.</summary>
public sealed class BlockView : View
{
    public const float UNAVAILABLE_ALPHA = 0.65f;

    public BlockData blockData;
    public BlockReferences references = null!;
    public DisplayObject view = null!;
    public SpriteRenderer? renderer;
    public Theme theme = null!;
    public Animator? rainbowAnimation;
    public float bigTimer;
    public float originalScale;

    /// <summary>The pool the view goes back to when removed; without one, its object is destroyed.</summary>
    public BlockViewPool? pool;

    private bool inPool;

    // The scene holder: the block template and the appearing curve.
    private readonly References sceneHolder;

    public BlockView(BlockData blockData, References sceneHolder)
    {
        this.blockData = blockData;
        this.sceneHolder = sceneHolder;
        bigTimer = 0.16f;
        originalScale = 1f;
    }

    private bool IsCreated => view != null;

    public void SetTheme(Theme theme)
    {
        this.theme = theme;
        if (!IsCreated)
        {
            return;
        }
        references.outerRectRenderer.Sprite = theme.GetBlockSprite(blockData.blockColor);
        if (blockData.HasBlockInside())
        {
            references.insideRectRenderer.Sprite = theme.GetChildBlockSprite(blockData.blockInside);
        }
        if (rainbowAnimation != null)
        {
            PlayRainbow();
        }
    }

    public override void Create()
    {
        DisplayObject template = sceneHolder.blockTemplate;
        if (view == null || view.IsDestroyed)
        {
            view = template.Instantiate();
            references = view.GetComponent<BlockReferences>()!;
        }
        else
        {
            ResetToTemplate(template);
        }
        inPool = false;
        view.Show();
        if (blockData.HasBlockInside())
        {
            references.insideRectRenderer.Sprite = theme.GetChildBlockSprite(blockData.blockInside);
        }
        references.health.Active = blockData.HasBlockInside();
        if (blockData.blockColor == BlockColor.RAINBOW)
        {
            references.outerRectRenderer.Sprite = theme.GetBlockSprite(BlockColor.RAINBOW);
            rainbowAnimation = references.outerRect.AddComponent(new Animator());
            PlayRainbow();
            return;
        }
        references.outerRectRenderer.Sprite = theme.GetBlockSprite(blockData.blockColor);
        references.outerRect.LocalScale = new Vector3(originalScale, originalScale, 1f);
    }

    /// <summary>Destroys the object; a pooled view hides it, takes it off the scene and goes back to its pool.</summary>
    public override void Remove()
    {
        if (pool == null || view == null || view.IsDestroyed)
        {
            view?.Destroy();
            return;
        }
        if (inPool)
        {
            return;
        }
        view.Hide();
        view.SetParent(null);
        if (rainbowAnimation != null)
        {
            references.outerRect.DestroyComponent(rainbowAnimation);
            rainbowAnimation = null;
        }
        inPool = true;
        pool.Return(this);
    }

    /// <summary>Copies the template for a pooled view that waits, hidden, for its first block.</summary>
    internal void MakeHidden()
    {
        view = sceneHolder.blockTemplate.Instantiate();
        references = view.GetComponent<BlockReferences>()!;
        view.Hide();
        inPool = true;
    }

    /// <summary>Makes a pooled view a fresh view of another block; Create then shows it.</summary>
    internal void Reuse(BlockData blockData)
    {
        this.blockData = blockData;
        bigTimer = 0.16f;
        originalScale = 1f;
    }

    /// <summary>Puts back what showing a block changes on the object, as a fresh copy of the template has it.</summary>
    private void ResetToTemplate(DisplayObject template)
    {
        BlockReferences original = template.GetComponent<BlockReferences>()!;
        view.Name = template.Name;
        view.LocalPosition = template.LocalPosition;
        view.LocalScale = template.LocalScale;
        references.outerRect.LocalScale = original.outerRect.LocalScale;
        references.health.Active = original.health.Active;
        references.flashRenderer.Owner.Active = original.flashRenderer.Owner.Active;
        CopyLooks(original.outerRectRenderer, references.outerRectRenderer);
        CopyLooks(original.insideRectRenderer, references.insideRectRenderer);
        CopyLooks(original.flashRenderer, references.flashRenderer);
    }

    private static void CopyLooks(SpriteRenderer from, SpriteRenderer to)
    {
        to.Sprite = from.Sprite;
        to.Color = from.Color;
        to.Enabled = from.Enabled;
        to.SortingLayerId = from.SortingLayerId;
        to.SortingOrder = from.SortingOrder;
        to.Sequence = from.Sequence;
        to.ColorCycle = from.ColorCycle;
        to.AnimationTime = from.AnimationTime;
    }

    /// <summary>Gives the rainbow animator the theme's rainbow animation and shows its first frame at once.</summary>
    private void PlayRainbow()
    {
        if (theme.rainbowController == null)
        {
            return;
        }
        rainbowAnimation!.SetController(theme.rainbowController);
        rainbowAnimation.Update(0f);
    }

    public override void AdvanceTime(float dt)
    {
        BlockData block = blockData;
        Vector2 p = block.position;
        if (block.state == BlockState.IN_PIECE)
        {
            view.LocalPosition = new Vector3(p.X, p.Y, 0f);
            view.LocalScale = new Vector3(block.pieceScale, block.pieceScale, 1f);
        }
        else
        {
            // Higher and further right is nearer, so squashed neighbours overlap the right way.
            view.LocalPosition = new Vector3(p.X, p.Y, -0.2f * p.Y - 30f - 0.05f * p.X);
        }

        references.flashRenderer.Owner.Active = block.state is BlockState.MATCHING or BlockState.REMOVING;
        switch (block.state)
        {
            case BlockState.WAITING:
                float s = view.LocalScale.X;
                SetScale(s + Math.Clamp(15f * dt, 0f, 1f) * (1f - s));
                break;
            case BlockState.SQUASHING:
            case BlockState.RECOVERING:
                view.LocalScale = new Vector3(1f + 0.5f * block.squash, 1f - block.squash, 1f);
                break;
            case BlockState.MATCHING:
                float progress = 1f - block.matchTimer / Constants.BLOCK_MATCH_TIME;
                SetFlashAlpha(Math.Min(progress, 0.75f));
                SetScale(1f + progress * (Constants.BLOCK_REMOVE_BIG_SCALE - 1f));
                break;
            case BlockState.REMOVING:
                SetFlashAlpha(0.2f + 0.8f * block.removeTimer / Constants.BLOCK_REMOVE_TIME);
                SetScale(RemovingScale(block));
                break;
            case BlockState.APPEARING:
                SetScale(sceneHolder.blockAppearCurve.Evaluate(1f - block.appearTimer / Constants.BLOCK_APPEAR_TIME));
                break;
            default:
                break;
        }

        references.health.Active = block.HasBlockInside();
        rainbowAnimation?.Update(dt);
    }

    /// <summary>A delayed block keeps its size until its delay has passed, then shrinks to nothing.</summary>
    private static float RemovingScale(BlockData block)
    {
        float total = Constants.BLOCK_REMOVE_TIME;
        if (block.removeDelay > 0f)
        {
            return total - block.removeTimer < block.removeDelay ? 1f : block.removeTimer / (total - block.removeDelay);
        }
        return block.removeTimer / total;
    }

    public void SetSortingLayer(int layerID)
    {
        references.flashRenderer.SortingLayerId = layerID;
        references.insideRectRenderer.SortingLayerId = layerID;
        references.outerRectRenderer.SortingLayerId = layerID;
    }

    public void SetAvailable(bool available)
    {
        float alpha = available ? 1f : UNAVAILABLE_ALPHA;
        Color outer = references.outerRectRenderer.Color;
        references.outerRectRenderer.Color = outer.WithAlpha(alpha);
        references.insideRectRenderer.Color = outer.WithAlpha(alpha);
    }

    public void BlockColorChangedHandler() =>
        references.outerRectRenderer.Sprite = theme.GetBlockSprite(blockData.blockColor);

    private void SetScale(float s) => view.LocalScale = new Vector3(s, s, 1f);

    private void SetFlashAlpha(float alpha) => references.flashRenderer.Color = Color.White.WithAlpha(alpha);
}
