using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Save;
using Stormline.Game.Services;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Play;

/// <summary>
/// The controller of every play scene. Its static fields are the shared state of the running play:
/// the player, the gun, the monsters and the spawners read and write them. The scene's creation and
/// start reset them. Every frame it shows the panel of the play state and fills the heads-up
/// display; it pauses and resumes, and it runs the end of a play once.
/// </summary>
public sealed partial class Game_Script : Component
{
    /// <summary>The controller of the running play scene.</summary>
    public static Game_Script? instance;

    /// <summary>0 playing, 1 paused, 9 game over, 10 stage cleared. What acts only during play checks for 0.</summary>
    public static int GameState;

    /// <summary>0 stage mode, 1 survival mode, 2 world mode.</summary>
    public static int GameMode;

    /// <summary>Damage of one shot of the chosen gun.</summary>
    public static float At_Damage;

    /// <summary>Seconds between shots of the chosen gun.</summary>
    public static float At_Speed;

    /// <summary>Attack range of the chosen gun.</summary>
    public static float At_Range;

    /// <summary>The player's walking speed (always 6).</summary>
    public static float Move_Speed = 6f;

    /// <summary>The player's current health, 100 at the start.</summary>
    public static int Hp = 100;

    /// <summary>The health at the start of the play.</summary>
    public static int max_hp = 100;

    /// <summary>Gold collected during this play; each kill adds the monster's gold value.</summary>
    public static int GetGold;

    // ---- scene set-up ----
    public Camera? Cam3rd;
    public Camera? Cam1rd;
    public Component? CamDie;

    /// <summary>The play screen; its panels and display widgets are read through it under the names below.</summary>
    public PlayScreen? Screen;
    public GameObject? UI_GAME => Screen?.Hud.UI_GAME;
    public GameObject? UI_PAUSE => Screen?.Pause.UI_PAUSE;
    public GameObject? UI_CLEAR => Screen?.Clear.UI_CLEAR;
    public GameObject? UI_OVER => Screen?.Over.UI_OVER;
    public GameObject? ControllOb => Screen?.Controls.ControllOb;
    public ProgressBar? HP_BAR => Screen?.Hud.HP_BAR;
    public Label? HP_LABEL => Screen?.Hud.HP_LABEL;
    public Label? Label_S2 => Screen?.Hud.Label_S2;
    public Label? Label_S3 => Screen?.Hud.Label_S3;
    public Label? GoldLabel => Screen?.Hud.GoldLabel;
    public Label? Clear_GoldLabel => Screen?.Clear.Clear_GoldLabel;
    public Label? ClearNumber => Screen?.Hud.ClearNumber;
    public Label? Survival_Label => Screen?.Over.Survival_Label;
    public GameObject? NewScore_Ob => Screen?.Clear.NewScore_Ob;
    public IReadOnlyList<GameObject?> Star_Ob => Screen?.Clear.Star_Ob ?? NoStars;

    private static readonly GameObject?[] NoStars = new GameObject?[3];

    /// <summary>The player's remaining charges of skills 2 and 3; the scene wires it to the player.</summary>
    public Func<(int S2, int S3)>? SkillCharges;

    /// <summary>The player's body animator; the scene wires it to the player.</summary>
    public Func<Stormline.Engine.Animation.Animator?>? PlayerAnimator;

    // ---- set by code ----
    public int View;
    public bool GameOver;
    public bool NewScore;
    public bool GameReward;

    /// <summary>Stars of the last clear processed in this scene (0 before).</summary>
    public int Stars { get; private set; }

    private readonly HudText _hp = new(), _s2 = new(), _s3 = new(), _gold = new(), _kills = new();

    /// <summary>Puts the shared fields back to the values of a play that has not begun.</summary>
    public static void ResetShared()
    {
        instance = null;
        GameState = 0;
        GameMode = 0;
        At_Damage = At_Speed = At_Range = 0f;
        Move_Speed = 6f;
        Hp = max_hp = 100;
        GetGold = 0;
        StageClearManager.instance = null;
        EffectManager.instance = null;
    }

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        World.Statics.OnDispose(ResetShared);
        GameMode = PrefKeys.Mode.Get(World.Prefs);
        UserData_Get();
        PrefKeys.bgm.Set(World.Prefs, 1);
        bgm.Of(World).SetBgm();
        GameReward = false;
    }

    protected override void OnStart()
    {
        _playStarted = Time.TimeAsDouble;
        View = 0;
        ApplyView();
        GameState = 0;
        GetGold = 0;
        max_hp = Hp;
        GameOver = false;
        NewScore = false;
        FrameManager.instance?.SetFrame();
        if (Global_GameData.instance.IsAlive() && Global_GameData.instance!.Bool_Check_Lobby_Ads_Request())
            FullAD_Ingame.Of(World).RequsetAds_Fullads();
    }

    /// <summary>The window went to the background: the play pauses as the pause button does (menus have nothing to pause).</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (pause && GameState == 0)
            topause();
    }

    protected override void OnDestroy()
    {
        // However the scene is left, a pause must not carry over into the next one.
        if (GameState == 1)
            Time.TimeScale = 1f;
        if (instance == this)
            instance = null;
    }

    /// <summary>The chosen gun's values at its upgrade level become the player's combat values.</summary>
    public void UserData_Get()
    {
        int g = PrefKeys.Gun.Get(World.Prefs);
        var v = Balance(World).GetGunData(g, Record.ItemLevel(g));
        At_Damage = v[0];
        At_Speed = v[1];
        At_Range = v[2];
        Move_Speed = 6f;
        Hp = 100;
        GameLog.Info("데미지 = " + Text(At_Damage));
        GameLog.Info("공격속도 = " + Text(At_Speed));
        GameLog.Info("공격범위 = " + Text(At_Range));
        GameLog.Info("이동속도 = " + Text(Move_Speed));
        GameLog.Info("체력 = " + Hp.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnUpdate()
    {
        SetUI();
        // B is the menus' back key, so it resumes from the pause panel but does not pause the play.
        var input = InputState.Of(World);
        if (GameState == 0 && input.WasActionPressed(GameAction.Back))
        {
            DebugManager.Write("Pause");
            GameState = 1;
            Time.TimeScale = 0f;
        }
        else if (GameState == 1 && input.BackPressed && !Settings.SettingsScreen.IsOpenIn(World))
        {
            DebugManager.Write("Resume");
            Time.TimeScale = 1f;
            GameState = 0;
        }
    }

    /// <summary>Shows the panels of the play state, fills the display and runs the end of play once.</summary>
    public void SetUI()
    {
        int s = GameState;
        Show(UI_GAME, s == 0);
        Show(UI_PAUSE, s == 1);
        Show(UI_OVER, s == 9);
        Show(UI_CLEAR, s == 10);
        Show(ControllOb, s == 0);
        // The arrows walk in play; the panels shown outside it take keyboard and gamepad navigation.
        UiSystem.Of(World).KeyboardNavigation = s != 0;

        switch (s)
        {
            case 0:
                FillHud();
                break;
            case 9 when !GameOver:
                RunGameOver();
                break;
            case 10 when !GameOver:
                RunStageClear();
                break;
        }
    }

    private void FillHud()
    {
        if (HP_BAR is not null)
            HP_BAR.Value = max_hp != 0 ? (float)Hp / max_hp : 0f;
        _hp.Set(HP_LABEL, Hp, max_hp);
        if (SkillCharges is not null)
        {
            var (s2, s3) = SkillCharges();
            _s2.Set(Label_S2, s2);
            _s3.Set(Label_S3, s3);
        }
        _gold.Set(GoldLabel, GetGold);
        var clear = StageClearManager.instance;
        if (clear.IsAlive())
        {
            if (GameMode == 0)
                _kills.Set(ClearNumber, clear!.KilledMonster, clear.ClearNum);
            else
                _kills.Set(ClearNumber, clear!.KilledMonster);
        }
    }

    private void RunGameOver()
    {
        EnableDeathCamera();
        PayGold();
        Save();
        int kills = Kills;
        if (GameMode == 1)
        {
            SetText(Survival_Label, kills);
            switch (PrefKeys.Survival.Get(World.Prefs))
            {
                case 0: SocialManager.Of(World).RankEnd(1, kills); break;
                case 1: SocialManager.Of(World).RankEnd(2, kills); break;
            }
            if (kills > PrefKeys.Score_Survival.Get(World.Prefs))
                PrefKeys.Score_Survival.Set(World.Prefs, kills);
        }
        else if (GameMode == 2)
        {
            SetText(Survival_Label, kills);
            PayGold();
            Save();
        }
        GameOver = true;
    }

    private void RunStageClear()
    {
        PlayerAnimator?.Invoke()?.SetBool("Move", false);
        SetText(Clear_GoldLabel, GetGold);
        EnableDeathCamera();
        PayGold();

        var record = Record;
        int s = PrefKeys.Stage.Get(World.Prefs);
        if (record.MaxStage < s)
            record.MaxStage = s;

        Stars = StarsFor(Hp, max_hp);
        if (record.StageStars(s) < Stars && record.SetStageStars(s, Stars))
        {
            NewScore = true;
            NewScore_Ob?.SetActive(true);
        }
        Star_Ob[1]?.SetActive(true);
        Star_Ob[2]?.SetActive(Stars >= 2);
        Star_Ob[0]?.SetActive(Stars == 3);

        Save();
        GameOver = true;
        SocialManager.Of(World).RankEnd(0, s);
        AchievementRules.StageCleared(World, s);
    }

    /// <summary>3 stars at full health, 2 from 70 % (single precision), 1 below.</summary>
    public static int StarsFor(int hp, int maxHp)
    {
        if (hp == maxHp)
            return 3;
        return hp >= 0.7f * maxHp ? 2 : 1;
    }

    /// <summary>
    /// Adds the play's gold to the record, once per play however it ends, and counts the gold and
    /// the play's seconds into the lifetime statistics the lobby shows.
    /// </summary>
    public void PayGold()
    {
        if (GameReward)
            return;
        var record = Record;
        record.AddGold(GetGold);
        record.Getgold = DataManager.GameData.SaturatingAdd(record.Getgold, GetGold);
        record.PlayTime = DataManager.GameData.SaturatingAdd(record.PlayTime, (int)Math.Min(int.MaxValue, Time.TimeAsDouble - _playStarted));
        GameReward = true;
    }

    private double _playStarted;

    public void ApplyView()
    {
        switch (View)
        {
            case 0:
                SetCamera(Cam3rd, true);
                SetCamera(Cam1rd, false);
                break;
            case 1:
                SetCamera(Cam3rd, false);
                SetCamera(Cam1rd, true);
                break;
        }
    }

    // ---- buttons ----

    public void topause()
    {
        if (GameState != 0)
            return;
        Time.TimeScale = 0f;
        GameState = 1;
    }

    public void toresume()
    {
        if (GameState != 1)
            return;
        Time.TimeScale = 1f;
        GameState = 0;
    }

    public void torestart()
    {
        Time.TimeScale = 1f;
        FullAD_Ingame.Of(World).ShowAds_Full();
        PayGold();
        Save();
        World.Scenes.Load("loading");
    }

    public void toexit()
    {
        Time.TimeScale = 1f;
        FullAD_Ingame.Of(World).ShowAds_Full();
        PayGold();
        Save();
        World.Scenes.Load("loading_tolobby");
    }

    public void tonext()
    {
        Time.TimeScale = 1f;
        FullAD_Ingame.Of(World).ShowAds_Full();
        int s = PrefKeys.Stage.Get(World.Prefs);
        if (s >= Balance(World).Max_Stage)
        {
            World.Scenes.Load("loading_toselect");
            return;
        }
        PrefKeys.Stage.Set(World.Prefs, s + 1);
        World.Scenes.Load("loading");
    }

    public void ViewChange()
    {
        View = View switch { 0 => 1, 1 => 0, _ => View };
        ApplyView();
    }

    // ---- helpers ----

    private DataManager.GameData Record => Singleton<DataManager>.Of(World).gameData;

    private int Kills => StageClearManager.instance.IsAlive() ? StageClearManager.instance!.KilledMonster : 0;

    private void Save() => Singleton<DataManager>.Of(World).SaveData();

    private void EnableDeathCamera()
    {
        if (CamDie is not null)
            CamDie.Enabled = true;
        View = 1;
        ApplyView();
    }

    /// <summary>The balance lookups: the live one from an earlier scene, or one made to live across scenes.</summary>
    public static DataBaseScript Balance(GameWorld world)
    {
        if (DataBaseScript.instance.IsAlive() && DataBaseScript.instance!.World == world)
            return DataBaseScript.instance;
        var found = world.FindFirst<DataBaseScript>();
        if (found is not null)
            return found;
        var go = world.CreateObject("DataBaseScript");
        world.KeepAcrossScenes(go);
        return go.AddComponent<DataBaseScript>();
    }

    private static void Show(GameObject? panel, bool shown)
    {
        if (panel is not null && panel.ActiveSelf != shown)
            panel.SetActive(shown);
    }

    private static void SetCamera(Camera? cam, bool enabled)
    {
        if (cam is not null)
            cam.Enabled = enabled;
    }

    private static void SetText(Label? label, int value)
    {
        if (label is not null)
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A label's number text, rebuilt only when the numbers change, so a steady frame makes no strings.</summary>
    private sealed class HudText
    {
        private int _a = int.MinValue, _b = int.MinValue;
        private bool _pair;
        private readonly Dictionary<(int, int, bool), string> _made = [];

        public void Set(Label? label, int a) => Set(label, a, 0, pair: false);

        public void Set(Label? label, int a, int b) => Set(label, a, b, pair: true);

        private void Set(Label? label, int a, int b, bool pair)
        {
            if (label is null || (a == _a && b == _b && pair == _pair))
                return;
            _a = a;
            _b = b;
            _pair = pair;
            // In a fight the HP label swings between a few values: each text is made once.
            if (!_made.TryGetValue((a, b, pair), out var text))
            {
                if (_made.Count >= 256)
                    _made.Clear();
                text = pair
                    ? a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture)
                    : a.ToString(CultureInfo.InvariantCulture);
                _made[(a, b, pair)] = text;
            }
            label.Text = text;
        }
    }
}
