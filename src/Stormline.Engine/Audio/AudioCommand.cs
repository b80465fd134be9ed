namespace Stormline.Engine.Audio;

/// <summary>One request of this frame for the host's audio device.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float VolumeScale);
