using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Play;

#pragma warning disable CS8981 // the game names this component in lower case

/// <summary>
/// The lobby music. It lives across scenes; during play ("bgm" 1) it runs silently, elsewhere it
/// follows the music switch "BGM_".
/// </summary>
public sealed class bgm : Component
{
    public const string ObjectName = "BGM";

    public static bgm? instance;

    public AudioSource? thisaudio;

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref instance);

    protected override void OnStart() => SetBgm();

    /// <summary>The lobby music of <paramref name="world"/>, made (kept across scenes, playing the lobby loop) when there is none.</summary>
    public static bgm Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        instance = world.FindFirst<bgm>();
        if (instance is not null)
            return instance;
        var go = world.CreateObject(ObjectName);
        world.KeepAcrossScenes(go);
        var source = go.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get("music_lobby");
        source.Loop = true;
        source.Category = AudioCategory.Music;
        var music = go.AddComponent<bgm>();
        music.thisaudio = source;
        instance = music;
        return music;
    }

    /// <summary>Applies "bgm" and "BGM_" to the music.</summary>
    public void SetBgm()
    {
        if (thisaudio is null)
            return;
        switch (PrefKeys.bgm.Get(World.Prefs))
        {
            case 1:
                thisaudio.Play();
                thisaudio.Mute = true;
                break;
            case 0:
                thisaudio.Mute = PrefKeys.BGM_.Get(World.Prefs) != 0;
                if (!thisaudio.IsPlaying)
                    thisaudio.Play();
                break;
        }
    }
}
