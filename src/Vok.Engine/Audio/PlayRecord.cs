namespace Vok.Engine.Audio;

/// <summary>One start of a clip, as a recording backend saw it.</summary>
public readonly record struct PlayRecord(AudioClip? Clip, float Volume, float Pitch, bool Loop);
