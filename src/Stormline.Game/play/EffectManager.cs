using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

/// <summary>
/// Plays the effect sounds by number: 0 click, 1 refusal, 2 success, 3 material picked up,
/// 4 player hit, 5 gem-mine tap. Nothing plays while the effect switch "EFFECT_" is off.
/// </summary>
public sealed class EffectManager : Component
{
    public static EffectManager? instance;

    /// <summary>The clip of each effect number.</summary>
    public AudioClip?[] AudioSound_ = [];

    private AudioSource? _source;

    protected override void OnStart() => World.Statics.Publish(this, static () => ref instance);

    /// <summary>Plays effect <paramref name="AN"/> once (overlapping allowed) unless effects are off.</summary>
    public void AudioPlay(int AN)
    {
        if (PrefKeys.EFFECT_.Get(World.Prefs) != 0)
            return;
        if ((uint)AN >= (uint)AudioSound_.Length)
            return;
        _source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.PlayOneShot(AudioSound_[AN]);
    }
}
