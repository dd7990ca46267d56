using System.Text;
using Vok.Engine.Events;
using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>Plays the clip of each trigger it is given, frame by frame, as the host advances it.</summary>
/// <remarks>
/// <para>A trigger takes effect at the next <see cref="Update"/>: the clip registered for it starts from
/// its beginning and is advanced by that update's time. Of several triggers set between two updates
/// the last one wins; a trigger without a clip is dropped. A clip started while another plays replaces
/// it at once, without <see cref="ClipEnded"/> for the one cut off (whose blending tracks put their
/// properties back where they found them, so repeated bumps never drift). Setting the trigger of the
/// playing clip restarts it.</para>
/// <para>The default clip starts whenever the animator has nothing to play: at the first update and
/// after a triggered clip ends. A non-looping clip that reaches its end shows its last frame, stops,
/// and raises <see cref="ClipEnded"/> once; a looping clip wraps and never ends.</para>
/// <para>A disabled animator does nothing: values hold and triggers wait. An animator on a destroyed
/// object does nothing either.</para>
/// <para>Instantiating a template copies the animator with its clips (their tracks aimed at the copy's
/// objects, see <see cref="PropertyTrack{TTarget, TValue}"/>), speed, enabled flag and controller; the
/// copy starts at rest, with no trigger waiting and no listeners.</para>
/// </remarks>
public sealed class Animator : Component
{
    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    private readonly Dictionary<int, ClipPlayback> clips = [];
    private ClipPlayback? defaultClip;
    private ClipPlayback? current;
    private bool defaultDue = true;
    private bool hasTrigger;
    private int trigger;
    private float speed = 1f;

    /// <summary>Multiplies the time each update advances; 1 is normal speed, 0 freezes the clip.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is finite and not negative.");
            }
            speed = value;
        }
    }

    public bool Enabled { get; set; } = true;

    /// <summary>The controller whose clips this animator was last given, if any.</summary>
    public AnimationController? Controller { get; private set; }

    public AnimationClip? DefaultClip => defaultClip?.Clip;

    /// <summary>The clip now playing, or null.</summary>
    public AnimationClip? CurrentClip => current?.Clip;

    public bool IsPlaying => current != null;

    /// <summary>Seconds into the playing clip (within one loop for a looping clip); 0 when nothing plays.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>Raised once when a non-looping clip reaches its end (screens hide themselves when their closing clip ends).</summary>
    public Event<AnimationClip> ClipEnded { get; private set; } = new();

    /// <summary>
    /// The trigger identifier of a name: the 32-bit FNV-1a hash of the name's UTF-8 bytes (offset basis
    /// 2166136261, prime 16777619; a lone surrogate counts as U+FFFD), read as a signed integer. It
    /// never changes between runs or machines.
    /// </summary>
    public static int StringToHash(string name)
    {
        uint hash = FnvOffsetBasis;
        Span<byte> bytes = stackalloc byte[4];
        foreach (Rune rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < count; i++)
            {
                hash = unchecked((hash ^ bytes[i]) * FnvPrime);
            }
        }
        return unchecked((int)hash);
    }

    /// <summary>Registers the clip a trigger starts, replacing any clip that trigger had.</summary>
    public void AddClip(int triggerId, AnimationClip clip) => clips[triggerId] = new ClipPlayback(clip);

    public void AddClip(string trigger, AnimationClip clip) => AddClip(StringToHash(trigger), clip);

    public AnimationClip? GetClip(int triggerId) => clips.TryGetValue(triggerId, out ClipPlayback? playback) ? playback.Clip : null;

    /// <summary>Sets the clip played whenever nothing else is (null for none); a default clip playing now is stopped.</summary>
    public void SetDefaultClip(AnimationClip? clip)
    {
        if (current != null && current == defaultClip)
        {
            Stop(restore: true);
        }
        defaultClip = clip == null ? null : new ClipPlayback(clip);
        defaultDue = true;
    }

    /// <summary>Takes the controller's clips and default clip in place of this animator's own; whatever played stops.</summary>
    public void SetController(AnimationController controller)
    {
        Stop(restore: true);
        clips.Clear();
        foreach ((int id, AnimationClip clip) in controller.Clips)
        {
            AddClip(id, clip);
        }
        Controller = controller;
        SetDefaultClip(controller.DefaultClip);
    }

    public void SetTrigger(int id)
    {
        hasTrigger = true;
        trigger = id;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Withdraws a trigger set since the last update; another trigger is left alone.</summary>
    public void ResetTrigger(int id)
    {
        if (hasTrigger && trigger == id)
        {
            hasTrigger = false;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Starts a waiting trigger's clip, then advances the playing clip by dt × <see cref="Speed"/> and applies it.</summary>
    public void Update(float dt)
    {
        if (!Enabled || Owner is { IsDestroyed: true })
        {
            return;
        }
        if (hasTrigger)
        {
            hasTrigger = false;
            if (clips.TryGetValue(trigger, out ClipPlayback? next))
            {
                Start(next);
            }
        }
        if (current == null && defaultDue && defaultClip != null)
        {
            defaultDue = false;
            Start(defaultClip);
        }
        if (current == null)
        {
            return;
        }

        AnimationClip clip = current.Clip;
        float time = CurrentTime + MathF.Max(dt, 0f) * speed;
        if (time < clip.Duration || clip.Loop)
        {
            CurrentTime = time < clip.Duration ? time : time % clip.Duration;
            current.Sample(CurrentTime);
            return;
        }

        ClipPlayback ended = current;
        ended.Sample(clip.Duration);
        Stop(restore: false);
        if (ended != defaultClip)
        {
            defaultDue = true;
        }
        ClipEnded.Invoke(clip);
    }

    public override Component CloneFor(DisplayObject owner)
    {
        var copy = new Animator { Owner = owner, Speed = Speed, Enabled = Enabled, Controller = Controller };
        foreach ((int id, ClipPlayback playback) in clips)
        {
            copy.AddClip(id, playback.Clip);
        }
        copy.SetDefaultClip(DefaultClip);
        return copy;
    }

    public override void RemapReferences(CloneMap map)
    {
        foreach ((int id, ClipPlayback playback) in clips.ToArray())
        {
            AnimationClip remapped = playback.Clip.Remap(map);
            if (remapped != playback.Clip)
            {
                AddClip(id, remapped);
            }
        }
        AnimationClip? idle = DefaultClip?.Remap(map);
        if (idle != DefaultClip)
        {
            SetDefaultClip(idle);
        }
    }

    public override void OnDestroy()
    {
        Stop(restore: false);
        hasTrigger = false;
    }

    private void Start(ClipPlayback next)
    {
        Stop(restore: true);
        current = next;
        next.Begin(Owner);
    }

    private void Stop(bool restore)
    {
        current?.Stop(restore);
        current = null;
        CurrentTime = 0f;
    }
}
