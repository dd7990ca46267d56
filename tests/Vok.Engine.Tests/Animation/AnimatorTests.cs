/*
 * Drives Animator by hand, with chosen time steps in place of a frame loop, and reads the results
 * from the object it sits on. A trigger is remembered by SetTrigger and acted on at the next
 * Update, which starts the clip, advances its time by the step times Speed, and writes the tracks'
 * values. The tests cover starting, replacing, looping and ending clips, the idle clip played
 * between triggers, bumps that return to their base scale, and a controller shared by two
 * animators. Many steps are binary fractions, so that times can be compared exactly.
 */
using System.Numerics;
using System.Text;
using Vok.Engine.Animation;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly string[] GameTriggers =
        ["OpenStarted", "OpenCompleted", "CloseStarted", "CloseCompleted", "Bump", "Scale", "Fade", "Small", "Medium", "Big"];

    // Eases x from 0 to 8 (and y from 0 to -4, z from 0 to 2) over half a second.
    private static AnimationClip Slide(DisplayObject? target) =>
        new("Slide", 0.5f, false, Tracks.Position(target, Vector3.Zero, new Vector3(8f, -4f, 2f), Curve.EaseInOut(0f, 0f, 0.5f, 1f)));

    /// <summary>
    /// The scale of X and Y is 1 + 2t at t seconds, which the scale checks below rely on: 1.5 at a
    /// quarter second, 2 at a half.
    /// </summary>
    private static AnimationClip Grow(DisplayObject? target) =>
        new("Grow", 1f, false, Tracks.Scale(target, Vector3.One, new Vector3(3f, 3f, 1f), Curve.Linear(0f, 0f, 1f, 1f)));

    /// <summary>
    /// Both clips have null targets, so they move the object the animator is attached to.
    /// </summary>
    private static (DisplayObject Obj, Animator Animator) Rig()
    {
        var obj = new DisplayObject("Panel");
        Animator animator = obj.AddComponent(new Animator());
        animator.AddClip("Slide", Slide(null));
        animator.AddClip("Grow", Grow(null));
        return (obj, animator);
    }

    /// <summary>
    /// These values lie above int.MaxValue; the unchecked cast keeps their bits and makes the
    /// expected ids negative.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void Trigger_names_hash_by_32_bit_fnv1a(string name, uint expected)
    {
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(name));
    }

    [Fact]
    public void The_game_trigger_names_hash_apart_and_match_fnv1a_of_their_utf8_bytes()
    {
        int[] ids = [.. GameTriggers.Select(Animator.StringToHash)];
        Assert.Equal(ids.Length, ids.Distinct().Count());
        // The added name has characters of two and three UTF-8 bytes, so hashing UTF-16 units
        // instead of bytes would be noticed; the game's own ASCII names could not show it.
        foreach (string name in GameTriggers.Append("Öffnen✓"))
        {
            uint hash = 2166136261;
            foreach (byte b in Encoding.UTF8.GetBytes(name))
            {
                hash = unchecked((hash ^ b) * 16777619);
            }
            Assert.Equal(unchecked((int)hash), Animator.StringToHash(name));
            // The copy is a different string object with the same characters, so the id has to
            // depend on content and not on identity.
            Assert.Equal(Animator.StringToHash(name), Animator.StringToHash(new string(name.AsSpan())));
        }
    }

    /// <summary>
    /// The expected progress is 3u² - 2u³ with u = time / 0.5. At 0.125 s u is 0.25, which gives
    /// 0.1875 - 0.03125 = 0.15625. Past the end the progress stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.15625f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.375f, 0.84375f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1f)]
    public void A_trigger_plays_its_clip_along_the_curve(float time, float progress)
    {
        (DisplayObject obj, Animator animator) = Rig();
        // A position far from the clip's path shows that setting the trigger moves nothing, and
        // that the clip then writes its own positions without adding them to the old one.
        obj.LocalPosition = new Vector3(50f, 50f, 50f);

        animator.SetTrigger("Slide");
        Assert.Equal(new Vector3(50f, 50f, 50f), obj.LocalPosition);
        animator.Update(time);

        Vector3 expected = new Vector3(8f, -4f, 2f) * progress;
        Assert.Equal(expected.X, obj.LocalPosition.X, 5);
        Assert.Equal(expected.Y, obj.LocalPosition.Y, 5);
        Assert.Equal(expected.Z, obj.LocalPosition.Z, 5);
        // Reaching the length exactly already counts as the end, so at 0.5 the clip is no longer
        // playing.
        Assert.Equal(time < 0.5f, animator.IsPlaying);
    }

    [Fact]
    public void Frames_add_up_and_speed_scales_them()
    {
        (DisplayObject obj, Animator animator) = Rig();
        animator.SetTrigger("Grow");
        animator.Update(0.125f);
        animator.Update(0.125f);
        Assert.Equal(0.25f, animator.CurrentTime);
        Assert.Equal(1.5f, obj.LocalScale.X, 5);

        animator.Speed = 1.5f;
        // 0.25 s at speed 1.5 adds 0.375 to the 0.25 already played, so the time is 0.625 and the
        // scale 1 + 2 * 0.625 = 2.25.
        animator.Update(0.25f);
        Assert.Equal(0.625f, animator.CurrentTime);
        Assert.Equal(new Vector3(2.25f, 2.25f, 1f), obj.LocalScale);

        // Zero is an allowed speed and freezes the clip in place; negative values and NaN are
        // refused by the setter.
        animator.Speed = 0f;
        animator.Update(1f);
        Assert.Equal(new Vector3(2.25f, 2.25f, 1f), obj.LocalScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = float.NaN);
    }

    [Fact]
    public void A_disabled_animator_holds_its_values_and_its_trigger()
    {
        (DisplayObject obj, Animator animator) = Rig();

        // Switched off before the opening trigger, as when recording footage: nothing moves.
        animator.Enabled = false;
        animator.SetTrigger("Grow");
        animator.Update(0.5f);
        Assert.Equal(Vector3.One, obj.LocalScale);
        Assert.False(animator.IsPlaying);

        // Switched on again, the waiting trigger plays.
        animator.Enabled = true;
        animator.Update(0.25f);
        Assert.Equal(1.5f, obj.LocalScale.X, 5);

        // Switched off mid-clip, the clip holds where it was.
        animator.Enabled = false;
        animator.Update(0.5f);
        Assert.Equal(1.5f, obj.LocalScale.X, 5);
        Assert.Equal(0.25f, animator.CurrentTime);
        animator.Enabled = true;
        // The clip goes on from 0.25 to 0.5; the half second that passed while it was switched off
        // is not made up.
        animator.Update(0.25f);
        Assert.Equal(2f, obj.LocalScale.X, 5);

        // On a destroyed object it does nothing at all.
        obj.Destroy();
        animator.Update(0.25f);
        Assert.Equal(2f, obj.LocalScale.X, 5);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_never_ends()
    {
        var obj = new DisplayObject("Spinner");
        Animator animator = obj.AddComponent(new Animator());
        var loop = new AnimationClip("Loop", 1f, true, Tracks.Position(null, Vector3.Zero, Vector3.UnitX, Curve.Linear(0f, 0f, 1f, 1f)));
        animator.AddClip("Loop", loop);
        int ended = 0;
        animator.ClipEnded.AddListener(_ => ended++);

        animator.SetTrigger("Loop");
        animator.Update(0.75f);
        // 0.75 + 0.5 passes the one-second end and wraps to 0.25. The later step of 3.5 leads to
        // 3.75, so several whole rounds can be dropped within a single update.
        animator.Update(0.5f);
        Assert.Equal(0.25f, animator.CurrentTime, 5);
        Assert.Equal(0.25f, obj.LocalPosition.X, 5);
        animator.Update(3.5f);
        Assert.Equal(0.75f, animator.CurrentTime, 5);
        Assert.Equal(0.75f, obj.LocalPosition.X, 5);
        Assert.True(animator.IsPlaying);
        Assert.Same(loop, animator.CurrentClip);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void A_later_trigger_replaces_the_running_clip_and_the_same_trigger_restarts_it()
    {
        (DisplayObject obj, Animator animator) = Rig();
        var ended = new List<string>();
        animator.ClipEnded.AddListener(clip => ended.Add(clip.Name));

        animator.SetTrigger("Grow");
        animator.Update(0.5f);
        animator.SetTrigger("Slide");
        // Slide begins at its own zero and not at Grow's time: a quarter second is half its
        // length, so x is 4 of 8.
        animator.Update(0.25f);
        Assert.Equal("Slide", animator.CurrentClip?.Name);
        Assert.Equal(0.25f, animator.CurrentTime);
        Assert.Equal(2f, obj.LocalScale.X, 5); // the cut-off clip leaves its last values
        Assert.Equal(4f, obj.LocalPosition.X, 5);

        animator.SetTrigger("Slide");
        // Restarted, the clip is at 0.125 s again with progress 0.15625, and 8 * 0.15625 = 1.25.
        animator.Update(0.125f);
        Assert.Equal(0.125f, animator.CurrentTime);
        Assert.Equal(1.25f, obj.LocalPosition.X, 5);
        // ClipEnded is for clips that reach their end; those cut off by a trigger are not
        // reported.
        Assert.Empty(ended);
    }

    [Fact]
    public void Of_triggers_set_between_updates_the_last_wins_and_a_reset_or_unknown_trigger_starts_nothing()
    {
        (DisplayObject _, Animator animator) = Rig();
        animator.SetTrigger("Slide");
        animator.SetTrigger("Grow");
        // A step of zero is enough to take up the waiting trigger and start its clip at time 0.
        animator.Update(0f);
        Assert.Equal("Grow", animator.CurrentClip?.Name);

        // A trigger can be set by its hashed id and reset by its name, as both lead to the same
        // id.
        animator.SetTrigger(Animator.StringToHash("Slide"));
        animator.ResetTrigger("Grow"); // not the waiting one: ignored
        animator.ResetTrigger("Slide");
        animator.Update(0.1f);
        Assert.Equal("Grow", animator.CurrentClip?.Name);

        animator.SetTrigger("Fade"); // no clip for it: dropped
        animator.Update(0.1f);
        // The clip arrives after the trigger was dropped, so it must not start late. The time of
        // 0.3 after three steps of 0.1 shows that Grow was not restarted along the way either.
        animator.AddClip("Fade", Slide(null));
        animator.Update(0.1f);
        Assert.Equal("Grow", animator.CurrentClip?.Name);
        Assert.Equal(0.3f, animator.CurrentTime, 5);
    }

    [Fact]
    public void The_end_of_a_clip_shows_its_last_frame_and_is_reported_once()
    {
        (DisplayObject obj, Animator animator) = Rig();
        var ended = new List<AnimationClip>();
        animator.ClipEnded.AddListener(ended.Add);

        animator.SetTrigger("Slide");
        animator.Update(0.3f);
        // The steps add up to 0.6, beyond the clip's 0.5. The exact end position shows that the
        // overshoot is clamped before the tracks are written.
        animator.Update(0.3f);
        Assert.Equal(new Vector3(8f, -4f, 2f), obj.LocalPosition);
        Assert.False(animator.IsPlaying);
        Assert.Null(animator.CurrentClip);
        // Further updates with nothing playing must not report the same end again.
        animator.Update(0.3f);
        animator.Update(0.3f);

        AnimationClip clip = Assert.Single(ended);
        Assert.Equal("Slide", clip.Name);
    }

    [Fact]
    public void A_listener_can_start_the_next_clip_when_one_ends()
    {
        (DisplayObject obj, Animator animator) = Rig();
        animator.ClipEnded.AddListener(clip =>
        {
            if (clip.Name == "Slide")
            {
                // Set while Update is still reporting the end of Slide, this trigger has to
                // survive the clearing of the finished clip. The first half second is used up by
                // Slide, the second carries Grow to scale 2.
                animator.SetTrigger("Grow");
            }
        });

        animator.SetTrigger("Slide");
        animator.Update(0.5f);
        animator.Update(0.5f);
        Assert.Equal("Grow", animator.CurrentClip?.Name);
        Assert.Equal(2f, obj.LocalScale.X, 5);
    }

    [Fact]
    public void A_bump_swells_from_the_current_scale_and_returns_to_it_even_when_retriggered()
    {
        var obj = new DisplayObject("LastRound") { LocalScale = new Vector3(2f, 2f, 1f) };
        Animator animator = obj.AddComponent(new Animator());
        // The curve is 0 at both ends and 1 at 0.1 s, so the factor rises from 1 to 1.5 and falls
        // back; on the base scale of 2 the peak is 3.
        var swell = new Curve(new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.2f, 0f));
        animator.AddClip("Bump", new AnimationClip("Bump", 0.2f, false, Tracks.Bump(null, 1.5f, swell)));
        animator.AddClip("Grow", Grow(null));

        animator.SetTrigger("Bump");
        animator.Update(0.1f);
        Assert.Equal(new Vector3(3f, 3f, 1f), obj.LocalScale);
        animator.Update(0.15f);
        Assert.Equal(new Vector3(2f, 2f, 1f), obj.LocalScale);

        // Bumped again while swollen, the scale still comes back to 2, not to the swollen size.
        animator.SetTrigger("Bump");
        animator.Update(0.05f);
        Assert.True(obj.LocalScale.X > 2.1f);
        animator.SetTrigger("Bump");
        animator.Update(0.1f);
        // A peak of exactly 3 means the base was still 2; had the swollen scale been taken as the
        // base, the peak would lie above 3.
        Assert.Equal(new Vector3(3f, 3f, 1f), obj.LocalScale);
        animator.Update(0.1f);
        Assert.Equal(new Vector3(2f, 2f, 1f), obj.LocalScale);

        // Cut off by another clip, the bump puts the scale back before that clip starts.
        animator.SetTrigger("Bump");
        animator.Update(0.05f);
        animator.SetTrigger("Grow");
        // Grow writes its starting scale of 1 at time 0, so no part of the bump is left over.
        animator.Update(0f);
        Assert.Equal(Vector3.One, obj.LocalScale);
    }

    [Fact]
    public void Colour_and_opacity_tracks_drive_the_owner_component_or_a_closure()
    {
        var obj = new DisplayObject("Flash");
        Swatch swatch = obj.AddComponent(new Swatch { Opacity = 0.8f });
        Animator animator = obj.AddComponent(new Animator());
        float closureAlpha = -1f;
        Curve line = Curve.Linear(0f, 0f, 1f, 1f);
        var red = new Color(1f, 0f, 0f, 0.5f);
        // A null target with a component type makes the track find that component on the
        // animator's own object. The closure form needs no target, as its delegate already knows
        // where to write. With TrackBlend.Factor the track's value multiplies the opacity found at
        // the start instead of replacing it.
        animator.AddClip("Tint", new AnimationClip(
            "Tint",
            1f,
            false,
            Tracks.Color<Swatch>(null, static s => s.Color, static (s, c) => s.Color = c, Color.White, red, line),
            Tracks.Opacity<Swatch>(null, static s => s.Opacity, static (s, a) => s.Opacity = a, 1f, 0f, line, TrackBlend.Factor),
            Tracks.Opacity(a => closureAlpha = a, 0.2f, 1f, line)));

        animator.SetTrigger("Tint");
        animator.Update(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.75f), swatch.Color);
        Assert.Equal(0.4f, swatch.Opacity, 5); // half of the 0.8 it started from
        Assert.Equal(0.6f, closureAlpha, 5);
        animator.Update(0.5f);
        Assert.Equal(red, swatch.Color);
        Assert.Equal(0f, swatch.Opacity);
        Assert.Equal(1f, closureAlpha);
    }

    [Fact]
    public void A_shared_controller_drives_each_animator_own_object_and_returns_to_its_idle_clip()
    {
        Color red = new(1f, 0f, 0f), green = new(0f, 1f, 0f), blue = new(0f, 0f, 1f);
        // The curve's value is a position along the list of colours: 0.5 lies halfway from red to
        // green and 1.5 halfway from green to blue. Red stands at both ends so that the loop has
        // no jump.
        var cycle = new AnimationClip(
            "Cycle",
            3f,
            true,
            Tracks.Through<Swatch, Color>(null, null, static (s, c) => s.Color = c, [red, green, blue, red], Curve.Linear(0f, 0f, 3f, 3f)));
        var controller = new AnimationController("rainbowController", cycle)
            .AddClip("Pop", new AnimationClip("Pop", 0.5f, false, Tracks.Bump(null, 2f, Curve.Linear(0f, 1f, 0.5f, 0f))));

        var first = new DisplayObject("First");
        Swatch firstSwatch = first.AddComponent(new Swatch());
        Animator firstAnimator = first.AddComponent(new Animator());
        firstAnimator.SetController(controller);
        var second = new DisplayObject("Second");
        Swatch secondSwatch = second.AddComponent(new Swatch());
        Animator secondAnimator = second.AddComponent(new Animator());
        secondAnimator.SetController(controller);

        // Different steps show that the two animators keep their own time, although they share one
        // controller and its clips.
        firstAnimator.Update(0.5f);
        secondAnimator.Update(1.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 0f), firstSwatch.Color);
        Assert.Equal(new Color(0f, 0.5f, 0.5f), secondSwatch.Color);
        Assert.Same(controller, firstAnimator.Controller);

        firstAnimator.SetTrigger("Pop");
        // This curve falls from 1 to 0, so the pop starts at full size; at half its length the
        // factor is 1 + 0.5 = 1.5.
        firstAnimator.Update(0.25f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), first.LocalScale);
        Assert.Equal(Vector3.One, second.LocalScale);
        firstAnimator.Update(0.25f);
        Assert.Equal(Vector3.One, first.LocalScale);
        // The idle clip does not take over in the update that ends the pop; it starts with the
        // next one.
        Assert.False(firstAnimator.IsPlaying);

        // Once the triggered clip has ended the idle cycle starts again from its beginning.
        firstAnimator.Update(3.25f);
        // From zero, 3.25 s wraps over the three-second cycle to 0.25, a quarter of the way from
        // red to green.
        Assert.Same(cycle, firstAnimator.CurrentClip);
        Assert.Equal(0.25f, firstAnimator.CurrentTime, 5);
        Assert.Equal(new Color(0.75f, 0.25f, 0f), firstSwatch.Color);
    }

    [Fact]
    public void Update_allocates_nothing_once_warm()
    {
        var obj = new DisplayObject("Hud");
        obj.AddComponent(new Swatch());
        Animator animator = obj.AddComponent(new Animator());
        float alpha = 0f;
        Curve line = Curve.Linear(0f, 0f, 0.2f, 1f);
        // Position, colour, opacity, bump and scale tracks are all in use, so an allocation in any
        // of these kinds would show.
        animator.AddClip("OpenStarted", new AnimationClip(
            "Open",
            0.2f,
            false,
            Tracks.Position(null, Vector3.Zero, Vector3.UnitY, line),
            Tracks.Color<Swatch>(null, static s => s.Color, static (s, c) => s.Color = c, Color.Clear, Color.White, line),
            Tracks.Opacity(a => alpha = a, 0f, 1f, line)));
        animator.AddClip("Bump", new AnimationClip("Bump", 0.2f, false, Tracks.Bump(null, 1.2f, line)));
        animator.SetDefaultClip(new AnimationClip("Idle", 1f, true, Tracks.Scale(obj, Vector3.One, Vector3.One * 1.1f, line)));
        int ended = 0;
        animator.ClipEnded.AddListener(_ => ended++);

        void Run()
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // Triggers fall on frames 0, 40 and 80, as OpenStarted, Bump and OpenStarted. The
                // 40 frames between them last about 0.67 s, so each 0.2 s clip ends and the idle
                // clip plays before the next trigger.
                if (frame % 40 == 0)
                {
                    animator.SetTrigger(frame % 80 == 0 ? "OpenStarted" : "Bump");
                }
                animator.Update(1f / 60f);
            }
        }

        // The first round takes the one-time costs, such as compiling and lazily built state, out
        // of the measurement. The counter covers the current thread alone, so tests running on
        // other threads do not disturb it.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three triggered clips end in each of the two rounds; the looping idle clip never adds to
        // the count.
        Assert.Equal(6, ended);
        Assert.Equal(1f, alpha);
    }
}
