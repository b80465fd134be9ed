using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

/// <summary>An effect sound source in play: starts muted while sound effects are off.</summary>
public sealed class EFFECT_GAME : Component
{
    public AudioSource? thisaudio;

    protected override void OnCreate()
    {
        thisaudio = GetComponent<AudioSource>();
        if (thisaudio is not null && PrefKeys.EFFECT_.Get(World.Prefs) != 0)
            thisaudio.Mute = true;
    }
}
