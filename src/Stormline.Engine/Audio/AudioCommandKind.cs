namespace Stormline.Engine.Audio;

/// <summary>What the host is asked to do with a source's voice.</summary>
public enum AudioCommandKind
{
    /// <summary>Start the source's clip from the beginning (stopping its previous play).</summary>
    Play,
    /// <summary>Play a clip once on top of whatever the source plays.</summary>
    PlayOneShot,
    /// <summary>Stop the source's clip and its one-shots.</summary>
    Stop,
}
