using Vok.Engine.Scene;

namespace Vok.Engine.Animation;

/// <summary>One animator's state for one track: the target found and the start value read when its clip began.</summary>
internal abstract class TrackPlayback
{
    /// <summary>Finds the target (a null target means the owner) and reads the start value of a blending track.</summary>
    public abstract void Begin(DisplayObject? owner);

    public abstract void Sample(float time);

    /// <summary>Ends the play; a blending track cut off early puts its property back to its start value.</summary>
    public abstract void Stop(bool restore);
}
