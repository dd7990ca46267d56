/*
 * Gives each carrier its own source that remembers the settings written to it but ignores Play,
 * Stop and Pause, so Time changes only when a caller sets it.
 */
namespace Vok.Engine.Audio;

/// <summary>Sources that accept every call and never sound, for machines without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioSource CreateSource(string carrierName) => new SilentSource();

    private sealed class SilentSource : IAudioSource
    {
        public AudioClip? Clip { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool PlayOnAwake { get; set; }

        public float Time { get; set; }

        /// <summary>
        /// False even straight after Play, so code waiting for a clip to end goes on at once.
        /// </summary>
        public bool IsPlaying => false;

        public void Play()
        {
        }

        public void Stop()
        {
        }

        public void Pause()
        {
        }
    }
}
