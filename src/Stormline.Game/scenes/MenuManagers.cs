using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// What a menu screen holds before its widgets: the save record's manager (first, so it has loaded
/// the record before anything else starts), the tables and fonts, the effect sounds and the lobby music.
/// </summary>
public static class MenuManagers
{
    public static void Add(GameWorld world)
    {
        Singleton<DataManager>.Of(world);
        var tables = world.CreateObject("DataTableManager");
        tables.AddComponent<DataTableManager>();
        tables.AddComponent<FontManager>();
        var fx = world.CreateObject("EffectManager");
        fx.AddComponent<AudioSource>();
        fx.AddComponent<EffectManager>().AudioSound_ = PlayScene.EffectSounds.Select(SoundBank.Get).ToArray<AudioClip?>();
        bgm.Of(world);
    }
}
