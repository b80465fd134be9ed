using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Game.Ads;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Services;

namespace Stormline.Game.Scenes;

/// <summary>
/// What every play scene holds, built in the order the components rely on: the map, the battle
/// controller, the sound managers, the stage clear manager, the player with its cameras, and the
/// play screen wired to the controller. The "game" and survival builders add their monsters.
/// </summary>
public sealed class PlayScene
{
    /// <summary>Effect sounds by effect number: click, refusal, success, material picked up, player hit, mine tap.</summary>
    public static readonly string[] EffectSounds = ["click", "refusal", "success", "pickup", "hit", "pick_tap"];

    /// <summary>Gold paid by the free-gold video of the game-over panel.</summary>
    public const int FreeGold = 100;

    private PlayScene() { }

    public LevelLayout Layout { get; private init; } = null!;
    public GameObject Level { get; private init; } = null!;
    public Game_Script Controller { get; private init; } = null!;
    public StageClearManager Clear { get; private init; } = null!;
    public PlayScreen Screen { get; private init; } = null!;
    public PlayerRig Rig { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public Camera ViewCamera { get; private set; } = null!;
    public Camera EndCamera { get; private set; } = null!;

    public static PlayScene Build(GameWorld world, LevelLayout layout, int mode)
    {
        var level = LevelBuilder.Build(world, layout);
        var controller = world.CreateObject("Game_Script").AddComponent<Game_Script>();

        var fx = world.CreateObject("EffectManager");
        fx.AddComponent<AudioSource>();
        fx.AddComponent<EffectManager>().AudioSound_ = EffectSounds.Select(SoundBank.Get).ToArray<AudioClip?>();

        var music = world.CreateObject("BGM_GAME");
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get("music_battle");
        source.Loop = true;
        source.Category = AudioCategory.Music;
        source.PlayOnStart = true;
        music.AddComponent<BGM_GAME>();

        world.CreateObject("WorldManager").AddComponent<WorldManager>();
        FullAD_Ingame.Of(world);
        world.CreateObject("ReQuest_Datas_Main").AddComponent<ReQuest_Datas_Main>();
        SocialManager.Of(world);
        world.CreateObject("AchievementWatch").AddComponent<AchievementWatch>();

        MonsterSetup.AddManagers(world);

        var clear = world.CreateObject("StageClearManager").AddComponent<StageClearManager>();
        var screen = PlayScreen.Build(world, mode);
        AddMaterialLabel(screen.Over.Material);
        AddMaterialLabel(screen.Clear.Material);
        // Below the game-over panel: a video for free gold, once per play.
        VideoAds_Corvane_game.Build(world, screen.Over.UI_OVER.Transform, new Vector2(0, 50), FreeGold);
        var scene = new PlayScene { Layout = layout, Level = level, Controller = controller, Clear = clear, Screen = screen };
        scene.BuildPlayer(world);
        screen.Wire(controller);
        screen.AddClickSounds();
        return scene;
    }

    private static void AddMaterialLabel(MaterialRow row)
    {
        var label = row.Count.GameObject.AddComponent<Item_Label_Game>();
        label.ITEMNUM = row.Count;
        label.ITEMSPRITE = row.Picture;
    }

    private void BuildPlayer(GameWorld world)
    {
        Rig = PlayerFactory.Build(world, new PlayerSetup
        {
            Position = Layout.PlayerStart,
            Yaw = Layout.PlayerYaw,
            Screen = Screen,
            Controller = Controller,
            Bullets = [.. ShotTemplates.Bullets],
            Skill2 = ShotTemplates.Skill2Bomb,
            Skill3 = PlayEffects.Heal,
        });
        Player = Rig.Root;
        Player.AddComponent<Settings.DesktopView>().chara = Rig.Chara;
        ViewCamera = Rig.ViewCamera;
        AddEndCamera(world);
    }

    private void AddEndCamera(GameWorld world)
    {
        var go = world.CreateObject("Cam1rd");
        go.Transform.Position = Player.Transform.Position + new Vector3(0, 4, -6);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.Enabled = false;
        var die = go.AddComponent<DeathCamera>();
        die.Target = Player.Transform;
        die.Enabled = false;
        EndCamera = cam;
        Controller.Cam1rd = cam;
        Controller.CamDie = die;
    }
}
