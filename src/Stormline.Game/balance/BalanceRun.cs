using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Balance;

/// <summary>
/// One headless play by the bot in a world of its own, on an in-memory store holding a save record
/// that owns the loadout's gun at its level. The game's managers live in static fields, so runs
/// go one after another, never side by side.
/// </summary>
public static class BalanceRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A stage not cleared in this much play time counts as lost.</summary>
    public const float StageTimeLimit = 300f;

    /// <summary>Plays stage <paramref name="stage"/> with <paramref name="loadout"/> once.</summary>
    public static RunResult Stage(int stage, Loadout loadout, ulong seed, float timeLimit = StageTimeLimit)
    {
        var chapter = GameScene.Chapters.FirstOrDefault(c => stage >= c.FirstStage && stage <= c.LastStage)
            ?? throw new ArgumentOutOfRangeException(nameof(stage), stage, "no chapter holds this stage");
        return Play(chapter.Scene, mode: 0, stage, loadout, seed, timeLimit);
    }

    /// <summary>Plays a survival or world scene once, until the player falls or the time runs out.</summary>
    public static RunResult Endless(string scene, int mode, int choice, Loadout loadout, ulong seed, float timeLimit) =>
        Play(scene, mode, stage: 1, loadout, seed, timeLimit, choice);

    private static RunResult Play(string scene, int mode, int stage, Loadout loadout, ulong seed, float timeLimit, int choice = 0)
    {
        ResetShared();
        try
        {
            var prefs = new InMemoryPreferenceStore();
            var world = new GameWorld(prefs, seed) { ExceptionPolicy = ExceptionPolicy.Rethrow };
            SceneRegistry.RegisterAll(world);
            PrefKeys.Mode.Set(prefs, mode);
            PrefKeys.Stage.Set(prefs, stage);
            PrefKeys.Gun.Set(prefs, loadout.Gun);
            if (mode == 1)
                PrefKeys.Survival.Set(prefs, choice);
            else if (mode == 2)
                PrefKeys.World.Set(prefs, choice);
            world.Scenes.LoadNow("empty");
            var data = Singleton<DataManager>.Of(world);
            var host = new HeadlessHost(world, FrameTime);
            // The data manager makes its first record when it starts: the loadout goes into that one.
            host.Run(1);
            var record = data.gameData;
            record.Item_Have[loadout.Gun] = true;
            record.Item_Lv[loadout.Gun] = loadout.Level;
            record.playerLevel = loadout.PlayerLevel;
            world.Scenes.LoadNow(scene);
            PlayerBot.Attach(world);
            var uses = new SkillUses();
            bool charged = false;

            int damage = 0, lastHp = Game_Script.Hp;
            float seconds = 0f, endAt = -1f;
            int limit = (int)(timeLimit / FrameTime) + (int)((StageClearManager.ClearWait + 1f) / FrameTime);
            for (int frame = 0; frame < limit && Game_Script.GameState is not (9 or 10); frame++)
            {
                // The play's charges are the loadout's, from the player's first frame on.
                if (!charged && DemoFppCharaCS.instance is { } chara)
                    ((chara.S2_HAVE, chara.S3_HAVE), charged) = ((loadout.Bombs, loadout.Heals), true);
                host.Run(1);
                uses.Watch(DemoFppCharaCS.instance);
                if (Game_Script.Hp < lastHp)
                    damage += lastHp - Game_Script.Hp;
                lastHp = Game_Script.Hp;
                seconds += FrameTime;
                if (endAt < 0f && StageClearManager.instance is { GameClear: true })
                    endAt = seconds;
                if (endAt < 0f && seconds >= timeLimit)
                    break;
            }
            // An endless map counts as held when the player is still standing at the end.
            // The battle controller awards the stars on its first frame in the results.
            host.Run(1);
            bool cleared = mode == 0 ? Game_Script.GameState == 10 && Game_Script.Hp > 0 : Game_Script.Hp > 0;
            int kills = StageClearManager.instance?.KilledMonster ?? 0;
            int stars = cleared ? data.gameData.StageStars(stage) : 0;
            return new RunResult(cleared, endAt >= 0f ? endAt : seconds, damage, mode == 0 ? stars : 0, kills, uses.Dashes, uses.Bombs, uses.Heals);
        }
        finally
        {
            ResetShared();
        }
    }

    /// <summary>Forgets the managers a play publishes, so the next run starts from none.</summary>
    private static void ResetShared()
    {
        Singleton<DataManager>.instance = null;
        DebugManager.instance = null;
        PlayerPrefsPro2.Reset();
        PlayerPrefsPro2.Store = null;
        DataTableManager.Instance = null;
        FontManager.Instance = null;
        DataBaseScript.instance = null;
        Weapon_Manager.instance = null;
        CharacterManager.instance = null;
        Language_Core.instance = null;
        Global_GameData.instance = null;
        FrameManager.instance = null;
        Singletons.World = null;
        Game_Script.ResetShared();
        DemoFppCharaCS.ResetShared();
        Lobby.Shop_UI_Script.instance = null;
        PlayRouteNotice.Pending = null;
        SaveAlerts.Reset();
    }
}
