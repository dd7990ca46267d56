using Vok.Engine.Audio;

/// <summary>
/// The one facade through which the application plays effects and drives the music track: one per
/// application, on the audio backend of its engine context, so that two applications (tests running
/// side by side) never share a pool or a mute switch.
/// </summary>
public sealed class SoundManager(IAudioBackend backend)
{
    public bool isSoundMuted;
    public bool isMusicMuted;
    public AudioCarrier? archive;
    public List<IAudioSource> sourcePool = [];
    public List<AudioData> activeAudios = [];
    public AudioData? music;
    public float MASTER_VOLUME = 1f;
    public float MUSIC_MASTER_VOLUME = 0.45f;
    public float SOUND_MASTER_VOLUME = 0.75f;
    public float musicPitch = 1f;

    /// <summary>The player's own volumes for the effects and the music, 0 to 1, over the master gains.</summary>
    public float effectsVolume = 1f;
    public float musicVolume = 1f;

    // Records of reclaimed effects, reused so that playing an effect allocates nothing once warm.
    private readonly List<AudioData> freeAudioData = [];

    /// <summary>Creates the carrier of the sources on the audio backend, with empty pools.</summary>
    public void Initialize()
    {
        archive = new AudioCarrier("SoundArchive", backend);
        sourcePool = [];
        activeAudios = [];
        freeAudioData.Clear();
        music = null;
    }

    public void PlaySFX(AudioClip? clip, float volume, string tag)
    {
        if (Constants.autoPlayIsOn || isSoundMuted)
        {
            return;
        }
        IAudioSource source = TakeSource();
        AudioData audio = TakeAudioData(source, clip);
        audio.tag = tag;
        source.Clip = clip;
        source.Volume = MASTER_VOLUME * (SOUND_MASTER_VOLUME * volume) * effectsVolume;
        if (clip != null)
        {
            source.Play();
        }
        activeAudios.Add(audio);
    }

    /// <summary>Reclaims the sources of effects that have finished.</summary>
    public void AdvanceTime(float dt)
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

    public void MuteSoundsWithTag(string tag)
    {
        foreach (AudioData audio in activeAudios)
        {
            if (string.Equals(audio.tag, tag, StringComparison.Ordinal))
            {
                audio.source.Stop();
            }
        }
    }

    public void SetMute(bool isSoundMuted, bool isMusicMuted)
    {
        this.isSoundMuted = isSoundMuted;
        bool musicChanged = this.isMusicMuted != isMusicMuted;
        this.isMusicMuted = isMusicMuted;
        if (musicChanged && music != null)
        {
            if (isMusicMuted)
            {
                music.source.Pause();
            }
            else
            {
                // Pitch and volume asked for while muted were only stored: the track takes them now.
                music.source.Pitch = musicPitch;
                music.source.Volume = MASTER_VOLUME * MUSIC_MASTER_VOLUME * musicVolume;
                music.source.Play();
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="clip"/> the looping music track and starts it, unless the music is
    /// muted: then the track waits, silent, for the switch to be turned on again.
    /// </summary>
    public void PlayMusic(AudioClip clip)
    {
        IAudioSource source = TakeSource();
        music = new AudioData(source, clip);
        source.Clip = clip;
        source.Loop = true;
        source.Volume = MASTER_VOLUME * MUSIC_MASTER_VOLUME * musicVolume;
        source.Pitch = musicPitch;
        if (!isMusicMuted)
        {
            source.Play();
        }
    }

    public void SwitchMusic(AudioClip clip)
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

    public void SetMusicPitch(float pitch)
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

    public void JumpMusic(float dur)
    {
        if (!isMusicMuted && music != null)
        {
            music.source.Time += dur;
        }
    }

    public void MusicJumpToSeconds(float time)
    {
        if (!isMusicMuted && music != null)
        {
            music.source.Time = time;
        }
    }

    public void SetMasterVolume(float vol)
    {
        if (vol == MASTER_VOLUME)
        {
            return;
        }
        MASTER_VOLUME = vol;
        if (!isMusicMuted && music != null)
        {
            music.source.Volume = MUSIC_MASTER_VOLUME * vol * musicVolume;
        }
    }

    /// <summary>Sets the player's volumes (kept within 0 to 1); the music track, if any, follows at once. Effects already playing keep theirs.</summary>
    public void SetVolumes(float effects, float music)
    {
        effectsVolume = Math.Clamp(effects, 0f, 1f);
        musicVolume = Math.Clamp(music, 0f, 1f);
        if (this.music != null)
        {
            this.music.source.Volume = MASTER_VOLUME * MUSIC_MASTER_VOLUME * musicVolume;
        }
    }

    public void AdOpened() => SetMasterVolume(0f);

    public void AdClosed() => SetMasterVolume(1f);

    private AudioData TakeAudioData(IAudioSource source, AudioClip? clip)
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

    private IAudioSource TakeSource()
    {
        IAudioSource source;
        if (sourcePool.Count == 0)
        {
            archive ??= new AudioCarrier("SoundArchive", backend);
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
