namespace Vok.Engine.Animation;

/// <summary>A named set of clips by trigger, with an idle clip, that many animators can be given (a theme's block animation).</summary>
/// <remarks>
/// An animator takes the controller's clips when it is given the controller; clips added later reach
/// only animators given the controller afterwards. Clips meant for many animators should use tracks
/// with a null target, which drive each animator's own object.
/// </remarks>
public sealed class AnimationController
{
    private readonly Dictionary<int, AnimationClip> clips = [];

    public AnimationController(string name, AnimationClip? defaultClip = null)
    {
        Name = name;
        DefaultClip = defaultClip;
    }

    public string Name { get; }

    /// <summary>The clip played whenever nothing else is; see <see cref="Animator.DefaultClip"/>.</summary>
    public AnimationClip? DefaultClip { get; }

    /// <summary>The clips by trigger identifier (<see cref="Animator.StringToHash"/>).</summary>
    public IReadOnlyDictionary<int, AnimationClip> Clips => clips;

    public AnimationController AddClip(int triggerId, AnimationClip clip)
    {
        clips[triggerId] = clip;
        return this;
    }

    public AnimationController AddClip(string trigger, AnimationClip clip) => AddClip(Animator.StringToHash(trigger), clip);
}
