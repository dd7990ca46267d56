/*
 * Checks how BlockView turns a BlockData record and a theme into scale, depth, sprites, overlay
 * and rainbow animation. Make builds a view on the fixture's scene and theme; a test then changes
 * the record and calls AdvanceTime, since most looks are refreshed from the record on each frame.
 * Colour, theme and availability changes go through their own calls instead. The last two tests
 * cover ownership: a view made directly destroys its object on Remove, while one taken from a
 * BlockViewPool gives it back for reuse.
 */
using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Rendering;
using Vok.Tests.Rules;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>A block's scale, overlay, depth and looks, from the state and timers on its record.</summary>
public class BlockViewTests
{
    /// <summary>
    /// The theme is set before Create, so the sprites can be checked without advancing a frame. The
    /// position (100, 50) is the one the depth test expects to find again in the view.
    /// </summary>
    private static BlockView Make(Fixture fixture, BlockColor color = BlockColor.B, BlockColor inside = BlockColor.NONE)
    {
        var data = new BlockData();
        data.FirstTimeInitialize(2, 3, color, inside);
        data.position = new Vector2(100f, 50f);
        var view = new BlockView(data, fixture.Scene);
        view.SetTheme(fixture.AppData.theme!);
        view.Create();
        return view;
    }

    /// <summary>
    /// The removal rows fit a scale of removeTimer / (2 - removeDelay), capped at 1: with a delay
    /// of 0.3, 1.9 and 1.7 give 1, and 0.85 / 1.7 gives 0.5. Their overlay fits 0.2 + 0.4 *
    /// removeTimer, so 0.85 gives 0.54. While matching, scale goes from 1.05 to 1.1 and overlay
    /// from 0.5 to 0.75 as matchTimer falls from 1 to 0. A squash of 0.2 widens the block by half
    /// of it, to 1.1, and flattens it by all of it, to 0.8.
    /// </summary>
    [Theory]
    // A delayed removal keeps its size until the delay has passed, then shrinks linearly to nothing.
    [InlineData(BlockState.REMOVING, 0f, 1.9f, 0.3f, 0f, 1f, 1f, 0.96f)]
    [InlineData(BlockState.REMOVING, 0f, 1.7f, 0.3f, 0f, 1f, 1f, 0.88f)]
    [InlineData(BlockState.REMOVING, 0f, 0.85f, 0.3f, 0f, 0.5f, 0.5f, 0.54f)]
    [InlineData(BlockState.REMOVING, 0f, 0f, 0.3f, 0f, 0f, 0f, 0.2f)]
    [InlineData(BlockState.REMOVING, 0f, 1f, 0f, 0f, 0.5f, 0.5f, 0.6f)]
    [InlineData(BlockState.MATCHING, 1f, 0f, 0f, 0f, 1.05f, 1.05f, 0.5f)]
    [InlineData(BlockState.MATCHING, 0f, 0f, 0f, 0f, 1.1f, 1.1f, 0.75f)]
    [InlineData(BlockState.SQUASHING, 0f, 0f, 0f, 0.2f, 1.1f, 0.8f, null)]
    [InlineData(BlockState.RECOVERING, 0f, 0f, 0f, 0.2f, 1.1f, 0.8f, null)]
    public void Scale_and_overlay_follow_the_state(BlockState state, float matchTimer, float removeTimer, float removeDelay,
        float squash, float scaleX, float scaleY, float? overlayAlpha)
    {
        var fixture = new Fixture();
        BlockView view = Make(fixture);
        BlockData data = view.blockData;
        data.state = state;
        data.matchTimer = matchTimer;
        data.removeTimer = removeTimer;
        data.removeDelay = removeDelay;
        data.squash = squash;

        // The expected numbers belong to the timers as set above: the view only reads them, and
        // counting them down is left to the game's logic.
        view.AdvanceTime(Fixture.Frame);

        RulesKit.Near(new Vector3(scaleX, scaleY, 1f), view.view.LocalScale);
        // A null overlayAlpha means the overlay object must be switched off, not merely
        // transparent.
        Assert.Equal(overlayAlpha != null, view.references.flashRenderer.Owner.Active);
        if (overlayAlpha is float alpha)
        {
            RulesKit.Near(alpha, view.references.flashRenderer.Color.A);
        }
    }

    [Fact]
    public void A_settled_block_grows_back_towards_its_full_size()
    {
        var fixture = new Fixture();
        BlockView view = Make(fixture);
        view.view.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        view.AdvanceTime(1f / 60f);
        // Growth of 0.05 in a sixtieth of a second is 3 per second. The half second that follows
        // would add 1.5, so it also proves that the scale stops at 1.
        RulesKit.Near(new Vector3(0.85f, 0.85f, 1f), view.view.LocalScale);

        view.AdvanceTime(0.5f);
        RulesKit.Near(Vector3.One, view.view.LocalScale);
    }

    [Fact]
    public void A_board_block_sits_deeper_the_lower_and_further_left_it_is_a_piece_block_flat_at_its_piece_scale()
    {
        var fixture = new Fixture();
        BlockView view = Make(fixture);

        view.AdvanceTime(Fixture.Frame);
        RulesKit.Near(new Vector3(100f, 50f, -45f), view.view.LocalPosition);

        // In a piece the scale is taken straight from pieceScale within one frame, without the
        // gradual growth of a settled board block, and the depth drops from -45 to 0.
        view.blockData.state = BlockState.IN_PIECE;
        view.blockData.pieceScale = 0.75f;
        view.AdvanceTime(Fixture.Frame);
        Assert.Equal(new Vector3(100f, 50f, 0f), view.view.LocalPosition);
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), view.view.LocalScale);
    }

    [Fact]
    public void Sprites_come_from_the_theme_and_the_inner_block_shows_only_when_there_is_one()
    {
        var fixture = new Fixture();
        Theme theme = fixture.AppData.theme!;
        BlockView plain = Make(fixture, BlockColor.C);
        BlockView carrying = Make(fixture, BlockColor.A, BlockColor.D);

        Assert.Same(theme.GetBlockSprite(BlockColor.C), plain.references.outerRectRenderer.Sprite);
        Assert.False(plain.references.health.Active);
        Assert.Same(theme.GetChildBlockSprite(BlockColor.D), carrying.references.insideRectRenderer.Sprite);
        Assert.True(carrying.references.health.Active);

        // Emptying the inner block needs no call on the view, as the next frame reads it from the
        // record. The outer colour below is applied by BlockColorChangedHandler, with no frame in
        // between.
        carrying.blockData.blockInside = BlockColor.NONE;
        carrying.AdvanceTime(Fixture.Frame);
        Assert.False(carrying.references.health.Active);

        plain.blockData.blockColor = BlockColor.E;
        plain.BlockColorChangedHandler();
        Assert.Same(theme.GetBlockSprite(BlockColor.E), plain.references.outerRectRenderer.Sprite);

        Theme other = fixture.Scene.themes[1];
        plain.SetTheme(other);
        Assert.Same(other.GetBlockSprite(BlockColor.E), plain.references.outerRectRenderer.Sprite);
    }

    [Fact]
    public void A_rainbow_block_plays_the_theme_rainbow_animation_on_its_outer_square()
    {
        var fixture = new Fixture();
        Theme theme = fixture.AppData.theme!;
        BlockView view = Make(fixture, BlockColor.RAINBOW);
        SpriteRenderer outer = view.references.outerRectRenderer;

        Assert.NotNull(view.rainbowAnimation);
        // The animator has to sit on the outer square, the object whose renderer it drives.
        Assert.Same(view.references.outerRect, view.rainbowAnimation!.Owner);
        Assert.Same(theme.rainbowController, view.rainbowAnimation.Controller);
        // The first frame shows as soon as the block exists.
        Assert.Same(theme.rainbowSequence, outer.Sequence);
        Assert.Same(theme.rainbowSequence!.Frames[0], outer.CurrentSprite);

        // Collects the distinct sprites shown, so the count after the loop proves that no frame of
        // the sequence was skipped.
        var seen = new HashSet<Sprite>();
        for (int i = 0; i < 60; i++)
        {
            view.AdvanceTime(0.05f);
            seen.Add(outer.CurrentSprite!);
            // Sixty steps of 0.05 make 3 seconds. The remainder by Duration wraps the expected
            // time, so the animation has to loop in step with it: after the first pass, i = 0, the
            // time is 0.05.
            Assert.Same(theme.rainbowSequence.Evaluate((i + 1) * 0.05f % theme.rainbowSequence.Duration), outer.CurrentSprite);
        }
        Assert.Equal(theme.rainbowSequence.Frames.Count, seen.Count);
        Assert.Equal(Color.White, outer.Color);

        view.SetAvailable(false);
        view.AdvanceTime(0.05f);
        // Dimming is read from CurrentColor after a further frame, so it must survive the running
        // animation.
        RulesKit.Near(0.65f, outer.CurrentColor.A);

        // Another theme's rainbow takes over on the same block.
        Theme light = fixture.Scene.themes[1];
        view.SetTheme(light);
        Assert.Same(light.rainbowSequence, outer.Sequence);
        Assert.Same(light.rainbowController, view.rainbowAnimation.Controller);
    }

    [Fact]
    public void A_plain_block_has_no_rainbow_animation()
    {
        var fixture = new Fixture();
        BlockView view = Make(fixture, BlockColor.C);
        // Half a second is let pass so that an animation starting late would be caught too.
        view.AdvanceTime(0.5f);
        Assert.Null(view.rainbowAnimation);
        Assert.Null(view.references.outerRectRenderer.Sequence);
        Assert.Same(fixture.AppData.theme!.GetBlockSprite(BlockColor.C), view.references.outerRectRenderer.CurrentSprite);
    }

    [Fact]
    public void Each_block_is_its_own_copy_of_the_template()
    {
        var fixture = new Fixture();
        BlockView a = Make(fixture, BlockColor.A);
        BlockView b = Make(fixture, BlockColor.B);

        Assert.True(a.view.Active);
        // The template stays inactive while its copies are active, so switching a copy on must not
        // touch the template.
        Assert.False(fixture.Scene.blockTemplate.Active);
        Assert.NotSame(a.references.outerRectRenderer, b.references.outerRectRenderer);
        // The references must point into the copy itself; if they led back to the template,
        // recolouring one block would change them all.
        Assert.Same(a.view, a.references.outerRect.Parent);
        Assert.Same(a.references.outerRect, a.references.outerRectRenderer.Owner);

        a.Remove();
        // This view came from no pool, so Remove destroys its object, and the other block is
        // unaffected.
        Assert.True(a.view.IsDestroyed);
        Assert.False(b.view.IsDestroyed);
    }

    [Fact]
    public void A_pooled_view_reused_for_another_block_looks_as_a_fresh_one()
    {
        var fixture = new Fixture();
        Theme theme = fixture.AppData.theme!;
        var pool = new BlockViewPool(fixture.Scene);
        var parent = new Vok.Engine.Scene.DisplayObject("Board");

        // A rainbow piece block, dimmed, on the piece layer, shrinking away when removed.
        var rainbow = new BlockData();
        // Rainbow with an inner block touches the most state at once: the animator, the sequence
        // and the health object all have to be undone before reuse.
        rainbow.FirstTimeInitialize(0, 0, BlockColor.RAINBOW, BlockColor.D);
        BlockView used = pool.Take(rainbow, theme);
        used.view.Name = "PieceBlock";
        used.view.SetParent(parent);
        used.SetSortingLayer(LayerID.PIECE);
        used.SetAvailable(false);
        rainbow.state = BlockState.REMOVING;
        rainbow.removeTimer = 0.2f;
        // One frame carries the removal state into the object, so its scale and overlay are
        // changed when it goes back to the pool.
        used.AdvanceTime(0.3f);
        // Held before Remove so that the object can still be inspected afterwards and recognised
        // when the pool hands it out again.
        Vok.Engine.Scene.DisplayObject usedObject = used.view;
        used.Remove();

        Assert.False(usedObject.Active);
        Assert.Null(usedObject.Parent);
        Assert.False(usedObject.IsDestroyed);
        // Remove puts the object back hidden and without a parent but still alive, so taking a
        // block again needs no new copy of the template.
        Assert.Equal(1, pool.FreeCount);

        var plain = new BlockData();
        plain.FirstTimeInitialize(1, 1, BlockColor.C, BlockColor.NONE);
        BlockView reused = pool.Take(plain, theme);
        // The yardstick for the comparisons below, made without the pool. Position is not
        // compared, because Make gives this block its own.
        BlockView fresh = Make(fixture, BlockColor.C);

        Assert.Same(usedObject, reused.view);
        Assert.Equal(0, pool.FreeCount);
        Assert.Same(plain, reused.blockData);
        Assert.Null(reused.rainbowAnimation);
        // An animator left on the outer square would go on writing rainbow frames over the plain
        // sprite.
        Assert.Null(reused.references.outerRect.GetComponent<Vok.Engine.Animation.Animator>());
        Assert.Equal(fresh.view.Name, reused.view.Name);
        Assert.Equal(fresh.view.Active, reused.view.Active);
        Assert.Equal(fresh.view.LocalScale, reused.view.LocalScale);
        Assert.Equal(fresh.references.outerRect.LocalScale, reused.references.outerRect.LocalScale);
        Assert.Equal(fresh.references.health.Active, reused.references.health.Active);
        Assert.Equal(fresh.references.flashRenderer.Owner.Active, reused.references.flashRenderer.Owner.Active);
        SpriteRenderer[] freshRenderers = [fresh.references.outerRectRenderer, fresh.references.insideRectRenderer, fresh.references.flashRenderer];
        // Must list the renderers in the same order as the array above, since the loop compares
        // them by index.
        SpriteRenderer[] reusedRenderers = [reused.references.outerRectRenderer, reused.references.insideRectRenderer, reused.references.flashRenderer];
        for (int i = 0; i < freshRenderers.Length; i++)
        {
            // The used block was moved to the piece layer, dimmed and given a rainbow sequence, so
            // each of these values would differ if the pool kept it.
            Assert.Equal(freshRenderers[i].SortingLayerId, reusedRenderers[i].SortingLayerId);
            Assert.Equal(freshRenderers[i].Color, reusedRenderers[i].Color);
            Assert.Same(freshRenderers[i].Sequence, reusedRenderers[i].Sequence);
            Assert.Same(freshRenderers[i].CurrentSprite, reusedRenderers[i].CurrentSprite);
        }

        // Settled, it grows from the template's size as a fresh block does.
        reused.AdvanceTime(Fixture.Frame);
        // Both views advance by the same frame, so equal scales mean they started from the same
        // size and grow at the same rate.
        fresh.AdvanceTime(Fixture.Frame);
        Assert.Equal(fresh.view.LocalScale, reused.view.LocalScale);
    }
}
