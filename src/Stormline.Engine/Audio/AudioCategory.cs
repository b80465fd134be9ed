namespace Stormline.Engine.Audio;

/// <summary>Which volume control a source follows beside the master volume.</summary>
public enum AudioCategory
{
    Effect,
    Music,
}
