using Vok.Engine.Audio;

/// <summary>The one facade through which the game plays effects and drives the music track.</summary>
public static class SoundManager
{
    public static bool isSoundMuted;
    public static bool isMusicMuted;
    public static AudioCarrier? archive;
    public static List<IAudioSource> sourcePool = [];
    public static List<AudioData> activeAudios = [];
    public static AudioData? music;
    public static float MASTER_VOLUME = 1f;
    public static float MUSIC_MASTER_VOLUME = 0.45f;
    public static float SOUND_MASTER_VOLUME = 0.75f;
    public static float musicPitch = 1f;

    // Records of reclaimed effects, reused so that playing an effect allocates nothing once warm.
    private static readonly List<AudioData> freeAudioData = [];

    /// <summary>Creates the carrier of the sources on the scene's audio backend.</summary>
    public static void Initialize(IAudioBackend backend)
    {
        archive = new AudioCarrier("SoundArchive", backend);
        sourcePool = [];
        activeAudios = [];
        freeAudioData.Clear();
        music = null;
    }

    public static void PlaySFX(AudioClip? clip, float volume, string tag)
    {
        if (Constants.autoPlayIsOn || isSoundMuted)
        {
            return;
        }
        IAudioSource source = TakeSource();
        AudioData audio = TakeAudioData(source, clip);
        audio.tag = tag;
        source.Clip = clip;
        source.Volume = MASTER_VOLUME * (SOUND_MASTER_VOLUME * volume);
        if (clip != null)
        {
            source.Play();
        }
        activeAudios.Add(audio);
    }

    /// <summary>Reclaims the sources of effects that have finished.</summary>
    public static void AdvanceTime(float dt)
    {
        for (int i = activeAudios.Count - 1; i >= 0; i--)
        {
            AudioData audio = activeAudios[i];
            if (!audio.HasEnded)
            {
                continue;
            }
            audio.source.Stop();
            sourcePool.Add(audio.source);
            freeAudioData.Add(audio);
            int last = activeAudios.Count - 1;
            activeAudios[i] = activeAudios[last];
            activeAudios.RemoveAt(last);
        }
    }

    public static void MuteSoundsWithTag(string tag)
    {
        foreach (AudioData audio in activeAudios)
        {
            if (string.Equals(audio.tag, tag, StringComparison.Ordinal))
            {
                audio.source.Stop();
            }
        }
    }

    public static void SetMute(bool isSoundMuted, bool isMusicMuted)
    {
        SoundManager.isSoundMuted = isSoundMuted;
        bool musicChanged = SoundManager.isMusicMuted != isMusicMuted;
        SoundManager.isMusicMuted = isMusicMuted;
        if (musicChanged && music != null)
        {
            if (isMusicMuted)
            {
                music.source.Pause();
            }
            else
            {
                music.source.Play();
            }
        }
    }

    public static void PlayMusic(AudioClip clip)
    {
        IAudioSource source = TakeSource();
        music = new AudioData(source, clip);
        source.Clip = clip;
        source.Loop = true;
        source.Volume = MASTER_VOLUME * MUSIC_MASTER_VOLUME;
        source.Play();
    }

    public static void SwitchMusic(AudioClip clip)
    {
        if (Constants.isRecording || music == null)
        {
            return;
        }
        music.clip = clip;
        music.source.Clip = clip;
        music.source.Time = 0f;
        if (!isMusicMuted)
        {
            music.source.Play();
        }
    }

    public static void SetMusicPitch(float pitch)
    {
        if (pitch == musicPitch)
        {
            return;
        }
        musicPitch = pitch;
        if (!isMusicMuted && music != null)
        {
            music.source.Pitch = pitch;
        }
    }

    public static void JumpMusic(float dur)
    {
        if (!isMusicMuted && music != null)
        {
            music.source.Time += dur;
        }
    }

    public static void MusicJumpToSeconds(float time)
    {
        if (!isMusicMuted && music != null)
        {
            music.source.Time = time;
        }
    }

    public static void SetMasterVolume(float vol)
    {
        if (vol == MASTER_VOLUME)
        {
            return;
        }
        MASTER_VOLUME = vol;
        if (!isMusicMuted && music != null)
        {
            music.source.Volume = MUSIC_MASTER_VOLUME * vol;
        }
    }

    public static void AdOpened() => SetMasterVolume(0f);

    public static void AdClosed() => SetMasterVolume(1f);

    private static AudioData TakeAudioData(IAudioSource source, AudioClip? clip)
    {
        if (freeAudioData.Count == 0)
        {
            return new AudioData(source, clip);
        }
        AudioData audio = freeAudioData[^1];
        freeAudioData.RemoveAt(freeAudioData.Count - 1);
        audio.source = source;
        audio.clip = clip;
        return audio;
    }

    private static IAudioSource TakeSource()
    {
        IAudioSource source;
        if (sourcePool.Count == 0)
        {
            // Before Initialize the effects go nowhere, as they did before a backend was opened.
            archive ??= new AudioCarrier("SoundArchive", new SilentAudioBackend());
            source = archive.AddSource();
        }
        else
        {
            source = sourcePool[^1];
            sourcePool.RemoveAt(sourcePool.Count - 1);
        }
        source.Stop();
        source.PlayOnAwake = false;
        source.Loop = false;
        source.Volume = 1f;
        return source;
    }
}
