using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

/// <summary>The play music: muted when the music switch "BGM_" is off.</summary>
public sealed class BGM_GAME : Component
{
    public AudioSource? thisaudio;

    protected override void OnStart()
    {
        thisaudio = GetComponent<AudioSource>();
        if (thisaudio is null)
            return;
        switch (PrefKeys.BGM_.Get(World.Prefs))
        {
            case 1: thisaudio.Mute = true; break;
            case 0: thisaudio.Mute = false; break;
        }
    }
}
