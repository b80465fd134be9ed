namespace Stormline.Game.Save;

/// <summary>
/// Every plain setting the game keeps in the preference store, with its type and what an absent
/// key reads as. Code reads and writes settings only through these; no key is spelled anywhere else.
/// Keys are case-sensitive: "bgm" and "BGM_" are different settings.
/// </summary>
public static class PrefKeys
{
    /// <summary>The key the encrypted save record is filed under (its store name is derived from it).</summary>
    public const string GameDataRecord = "gameData";

    // Identity and version.
    /// <summary>Player ID: a number below 1000000 followed by "Player"; the player name of a new save record.</summary>
    public static readonly StringPref ID = new("ID");
    /// <summary>The last 12 characters of the device identifier, upper case.</summary>
    public static readonly StringPref USERID = new("USERID");
    /// <summary>The version text of the build, written at every start.</summary>
    public static readonly StringPref VERSION = new("VERSION");

    // Sound and display.
    /// <summary>Music switch: 0 on, 1 off.</summary>
    public static readonly IntPref BGM_ = new("BGM_");
    /// <summary>Sound-effect switch: 0 on, 1 off.</summary>
    public static readonly IntPref EFFECT_ = new("EFFECT_");
    /// <summary>Music player mode: 0 the music follows "BGM_"; 1 it plays muted (during play).</summary>
    public static readonly IntPref bgm = new("bgm");
    /// <summary>Look sensitivity 0 to 1; set to 0.5 at start while it is 0.</summary>
    public static readonly FloatPref Sensity = new("Sensity");
    /// <summary>Automatic fire: 0 off, anything else on.</summary>
    public static readonly IntPref autofire = new("autofire");
    /// <summary>Frame-rate choice: 1 gives 30 frames per second, 2 gives 15, anything else 60.</summary>
    public static readonly IntPref fps = new("fps");
    /// <summary>Language number 0 to 9.</summary>
    public static readonly IntPref Language = new("Language");

    // Next run and equipment.
    /// <summary>Mode of the next run: 0 Stage, 1 Survival, 2 World.</summary>
    public static readonly IntPref Mode = new("Mode");
    /// <summary>Stage number of the next Stage run, 1 to 70.</summary>
    public static readonly IntPref Stage = new("Stage");
    /// <summary>Survival variant 0 to 2.</summary>
    public static readonly IntPref Survival = new("Survival");
    /// <summary>World variant 0 or 1.</summary>
    public static readonly IntPref World = new("World");
    /// <summary>Equipped gun number 0 to 15.</summary>
    public static readonly IntPref Gun = new("Gun");
    /// <summary>Chosen character number.</summary>
    public static readonly IntPref Skin = new("Skin");
    /// <summary>Best Survival result: monsters killed in one run.</summary>
    public static readonly IntPref Score_Survival = new("Score_Survival");
    /// <summary>Gems mined and not yet collected; non-zero also means the mine is working.</summary>
    public static readonly IntPref MineGem = new("MineGem");

    // Consent and sign-in.
    /// <summary>1 once consent is settled (given, or not needed).</summary>
    public static readonly IntPref GDPR_COUNTY_AGREE = new("GDPR_COUNTY_AGREE");
    /// <summary>1 once both Korean agreement boxes were ticked.</summary>
    public static readonly IntPref GDPR_AGREE_KOREA = new("GDPR_AGREE_KOREA");
    /// <summary>1 once the privacy panel was shown for a listed country.</summary>
    public static readonly IntPref GDPR_COUNTY = new("GDPR_COUNTY");
    /// <summary>1 once accepted on the second consent screen.</summary>
    public static readonly IntPref GDPR = new("GDPR");
    /// <summary>Non-zero: sign in silently when the game starts.</summary>
    public static readonly IntPref Auto_Login = new("Auto_Login");

    // Advertising and remote content.
    /// <summary>Reward type of the rewarded video last requested.</summary>
    public static readonly IntPref ADMOB_REWARD_TYPE = new("ADMOB_REWARD_TYPE");
    /// <summary>Reward key of that request (always 0).</summary>
    public static readonly IntPref ADMOB_REWARD_KEY = new("ADMOB_REWARD_KEY");
    /// <summary>0 at every start, 1 once a play scene has started.</summary>
    public static readonly IntPref ADS_FIRST = new("ADS_FIRST");
    /// <summary>Reset to 0 at every start.</summary>
    public static readonly IntPref REPEAT_NUM = new("REPEAT_NUM");
    /// <summary>Reset to 0 at every start.</summary>
    public static readonly IntPref IAP_ADS_ONCE = new("IAP_ADS_ONCE");
    /// <summary>Set to 13 at every start.</summary>
    public static readonly IntPref IAP_ADS = new("IAP_ADS");
    /// <summary>Set to 0 at every start (and by the cross-promotion page).</summary>
    public static readonly IntPref VIDEOADS = new("VIDEOADS");
    /// <summary>Set to 0 at every start.</summary>
    public static readonly IntPref VIDEOADS_GOLD = new("VIDEOADS_GOLD");
    /// <summary>Event values of this game's row of the remote sheet, 0 when there is no row.</summary>
    public static readonly IntPref EVENT1 = new("EVENT1");
    public static readonly IntPref EVENT2 = new("EVENT2");
    public static readonly IntPref EVENT3 = new("EVENT3");
    /// <summary>Notice text of this game's row of the remote sheet, "" when there is no row.</summary>
    public static readonly StringPref NOTICE1 = new("NOTICE1");
    /// <summary>Event number of the cross-promotion document, 0 after a download error.</summary>
    public static readonly IntPref @event = new("event");
    /// <summary>Purchase event number of the cross-promotion document, 0 after a download error.</summary>
    public static readonly IntPref event_buy = new("event_buy");

    // The desktop game's own, outside the table below.
    /// <summary>A notice about the save record the player has not seen yet ("restored|FOLDER" or "fresh|FOLDER"); "" when none.</summary>
    public static readonly StringPref SAVE_NOTICE = new("SAVE_NOTICE");

    /// <summary>The whole table, in the order above.</summary>
    public static IReadOnlyList<IPref> All { get; } =
    [
        ID, USERID, VERSION,
        BGM_, EFFECT_, bgm, Sensity, autofire, fps, Language,
        Mode, Stage, Survival, World, Gun, Skin, Score_Survival, MineGem,
        GDPR_COUNTY_AGREE, GDPR_AGREE_KOREA, GDPR_COUNTY, GDPR, Auto_Login,
        ADMOB_REWARD_TYPE, ADMOB_REWARD_KEY, ADS_FIRST, REPEAT_NUM, IAP_ADS_ONCE, IAP_ADS,
        VIDEOADS, VIDEOADS_GOLD, EVENT1, EVENT2, EVENT3, NOTICE1, @event, event_buy,
    ];
}
