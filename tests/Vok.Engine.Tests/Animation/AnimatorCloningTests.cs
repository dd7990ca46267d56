/*
 * Checks what happens to an Animator when the object tree that holds it is instantiated. Tracks
 * aimed at objects or components inside the tree must move over to their counterparts in the copy,
 * while targets outside it stay the same. Clips that name no target can be shared, and closures
 * cannot be redirected. The tests build a template, copy it, drive the copy's animator by hand
 * with Update, and then look at both sides.
 */
using System.Numerics;
using Vok.Engine.Animation;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Animation;

public class AnimatorCloningTests
{
    private static readonly Curve Line = Curve.Linear(0f, 0f, 1f, 1f);

    [Fact]
    public void An_instantiated_animator_drives_the_copy_and_leaves_the_template_alone()
    {
        var outside = new DisplayObject("Backdrop");
        var template = new DisplayObject("Screen");
        DisplayObject panel = template.AddChild("Panel");
        Swatch swatch = panel.AddComponent(new Swatch());
        Animator animator = template.AddComponent(new Animator { Speed = 2f });
        // One clip mixes the cases: the panel and its swatch lie inside the template and are
        // redirected in the copy, the backdrop lies outside and is not.
        animator.AddClip("OpenStarted", new AnimationClip(
            "Open",
            1f,
            false,
            Tracks.Position(panel, Vector3.Zero, new Vector3(10f, 0f, 0f), Line),
            Tracks.Color(swatch, static s => s.Color, static (s, c) => s.Color = c, Color.White, Color.Black, Line),
            Tracks.Scale(outside, Vector3.One, new Vector3(3f, 3f, 3f), Line)));
        animator.SetDefaultClip(new AnimationClip("Idle", 1f, true, Tracks.Opacity(swatch, static s => s.Opacity, static (s, a) => s.Opacity = a, 1f, 0f, Line)));
        int templateEnds = 0;
        animator.ClipEnded.AddListener(_ => templateEnds++);

        DisplayObject copy = template.Instantiate();
        DisplayObject copyPanel = copy.Find("Panel")!;
        Swatch copySwatch = copyPanel.GetComponent<Swatch>()!;
        Animator copyAnimator = copy.GetComponent<Animator>()!;
        Assert.NotSame(animator, copyAnimator);
        Assert.Equal(2f, copyAnimator.Speed);

        // The copy's idle clip drives the copy's panel.
        copyAnimator.Update(0.25f);
        // The copied speed of 2 turns 0.25 into half a second, half of the one-second idle clip.
        Assert.Equal(0.5f, copySwatch.Opacity, 5);
        Assert.Equal(1f, swatch.Opacity);

        copyAnimator.SetTrigger("OpenStarted");
        // Again half of the clip: x is 5 of 10, the colour lies midway, and the backdrop has grown
        // from 1 to 2 of 3.
        copyAnimator.Update(0.25f);
        Assert.Equal(5f, copyPanel.LocalPosition.X, 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), copySwatch.Color);
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.Equal(Color.White, swatch.Color);
        // A target outside the template stays the one driven.
        Assert.Equal(new Vector3(2f, 2f, 2f), outside.LocalScale);

        // The template's animator still drives the template, and its listeners hear only it.
        copyAnimator.Update(1f);
        // The copy's Open clip has run past its end by now, so a listener carried over to the copy
        // would have counted it.
        Assert.Equal(0, templateEnds);
        animator.SetTrigger("OpenStarted");
        animator.Update(1f);
        Assert.Equal(new Vector3(10f, 0f, 0f), panel.LocalPosition);
        Assert.Equal(1, templateEnds);
    }

    [Fact]
    public void Clips_that_drive_the_animator_own_object_are_shared_by_the_copy()
    {
        var template = new DisplayObject("Block");
        Animator animator = template.AddComponent(new Animator());
        // A null target stands for the object that owns the animator, so nothing in the clip is
        // tied to the template and the copy can hold the same instance.
        var pulse = new AnimationClip("Pulse", 1f, false, Tracks.Bump(null, 2f, Line));
        animator.AddClip("Pulse", pulse);

        DisplayObject copy = template.Instantiate();
        Animator copyAnimator = copy.GetComponent<Animator>()!;
        Assert.Same(pulse, copyAnimator.GetClip(Animator.StringToHash("Pulse")));

        copyAnimator.SetTrigger("Pulse");
        copyAnimator.Update(0.5f);
        // Halfway, the bump factor is 1 + (2 - 1) * 0.5 = 1.5, applied to X and Y but not to Z.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), copy.LocalScale);
        Assert.Equal(Vector3.One, template.LocalScale);
    }

    [Fact]
    public void A_track_built_from_closures_keeps_driving_what_the_template_drove()
    {
        var template = new DisplayObject("Label");
        Swatch swatch = template.AddComponent(new Swatch());
        Animator animator = template.AddComponent(new Animator());
        // The setter captures the template's swatch inside a delegate, where cloning has no target
        // to exchange; the typed form with a getter and a setter is the one that follows the copy.
        animator.AddClip("Fade", new AnimationClip("Fade", 1f, false, Tracks.Opacity(a => swatch.Opacity = a, 1f, 0f, Line)));

        DisplayObject copy = template.Instantiate();
        Animator copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.SetTrigger("Fade");
        copyAnimator.Update(0.5f);

        Assert.Equal(0.5f, swatch.Opacity, 5);
        Assert.Equal(1f, copy.GetComponent<Swatch>()!.Opacity);
    }
}
