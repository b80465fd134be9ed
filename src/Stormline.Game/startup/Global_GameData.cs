using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Web;
using Stormline.Game.Ads;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>
/// Build-wide settings for the whole run (version, addresses), the 12-character user identifier,
/// per-start counter resets, and whether ads may be requested on this device.
/// </summary>
public sealed class Global_GameData : Component
{
    /// <summary>Set when it is created; never cleared.</summary>
    public static Global_GameData? instance;

    public bool Bool_API_Lock;
    public string Version = BuildInfo.Version;
    public int Season;
    public string APPID = "stormline.desktop";
    /// <summary>The rate button shows only when this is set.</summary>
    public string URL_REVIEW = "";
    public string URL_REVIEW_Ios = "https://example.com/stormline/review";
    /// <summary>The more-games button shows only when this is set.</summary>
    public string URL_MOREGAMES = "";
    public string URL_SUPPORT = "https://example.com/stormline/support";
    public string URL_SUPPORT_KO = "https://example.com/stormline/support/ko";

    public const string DefaultPrivacyAddress = "https://example.com/stormline/privacy";

    // Remote content of the start-up chain. With no server every remote address is empty and the
    // chain runs offline; --server sets them all at once (see UseServer).
    /// <summary>The privacy-policy page the consent screen links to.</summary>
    public string URL_GDPR = DefaultPrivacyAddress;
    /// <summary>Base of the sheet export address (host + "/spreadsheets/u/0/d/" + id + …).</summary>
    public string URL_SHEET_HOST = "";
    /// <summary>The notice sheet's id; this game's rows carry <see cref="APPID"/>.</summary>
    public string SHEET_ID = "stormline-notice";
    /// <summary>Base of the file service of the cross-promotion page.</summary>
    public string Baas_URL = "";
    /// <summary>This game's code in the cross-promotion document.</summary>
    public string APPCODE = "stormline";
    /// <summary>File id of the cross-promotion document.</summary>
    public string PROMO_FILE = "promo-desktop";
    /// <summary>The ad networks' tunables; with interstitials off no ads are requested (rewarded videos still play).</summary>
    public AdSettings Ads = new();

    private string _userID = "";

    /// <summary>The device's API level; 0 until the boot scene has started.</summary>
    public int Now_Api;

    public string UserID => _userID;

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        UseServer(World.Services.Get<ServerAddress>());
        PrefKeys.VERSION.Set(World.Prefs, Version ?? "");
        CheckID();
        Reset_Start();
    }

    protected override void OnStart() => Now_Api = Check_Api_Level();

    /// <summary>The run's holder; made, and kept across scenes, when a scene is started without the boot scene.</summary>
    public static Global_GameData Of(GameWorld world)
    {
        if (instance.IsAlive() && instance!.World == world)
            return instance;
        var go = world.CreateObject("Global_GameData");
        world.KeepAcrossScenes(go);
        var made = go.AddComponent<Global_GameData>();
        // A scene builder reads the addresses at once, before the component's creation callback.
        made.UseServer(world.Services.Get<ServerAddress>());
        return made;
    }

    /// <summary>Points every remote address of the start-up chain at the project's server (nothing changes without one).</summary>
    public void UseServer(ServerAddress? server)
    {
        if (server is null)
            return;
        var root = server.BaseUri.AbsoluteUri.TrimEnd('/');
        URL_SHEET_HOST = root;
        Baas_URL = root;
        URL_GDPR = server.Resolve("privacy.html");
    }

    private IPlatform? Platform => World.Services.Get<IPlatform>();

    public void CheckID()
    {
        var stored = PrefKeys.USERID.Get(World.Prefs);
        if (stored.Length == 0)
        {
            stored = GetTelvara12UUID();
            PrefKeys.USERID.Set(World.Prefs, stored);
        }
        _userID = stored;
    }

    /// <summary>The last 12 characters of the device identifier, upper case; all of it when it is shorter.</summary>
    public string GetTelvara12UUID()
    {
        var id = Platform?.DeviceUniqueIdentifier ?? "";
        return (id.Length > 12 ? id[^12..] : id).ToUpperInvariant();
    }

    public void Reset_Start()
    {
        PrefKeys.REPEAT_NUM.Set(World.Prefs, 0);
        PrefKeys.IAP_ADS_ONCE.Set(World.Prefs, 0);
        PrefKeys.IAP_ADS.Set(World.Prefs, 13);
    }

    public string Check_Api_String() => Platform?.OperatingSystem ?? "";

    public int Check_Api_Level() => ApiLevelOf(Check_Api_String());

    /// <summary>
    /// The (up to) three characters after the first "-", read as a whole number with blanks around it
    /// allowed; 0 when there is no "-" or they do not read. Fewer than three characters are read as they are.
    /// </summary>
    public static int ApiLevelOf(string? operatingSystem)
    {
        if (string.IsNullOrEmpty(operatingSystem))
            return 0;
        int dash = operatingSystem.IndexOf('-');
        if (dash < 0)
            return 0;
        var digits = operatingSystem.AsSpan(dash + 1, Math.Min(3, operatingSystem.Length - dash - 1));
        return int.TryParse(digits, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var level)
            ? level : 0;
    }

    /// <summary>The first four characters of the device model when it has five or more; otherwise "".</summary>
    public string Get_String_Model() => ModelPrefixOf(Platform?.DeviceModel);

    public static string ModelPrefixOf(string? model) => model is { Length: >= 5 } ? model[..4] : "";

    public bool Bool_Model_Samsung() => Get_String_Model() == "sams";

    public bool Check_Ru() => Platform?.SystemLanguage == "Russian";

    /// <summary>Whether ads may be requested and shown on this device; worked out afresh on every call.</summary>
    public bool Bool_Check_Lobby_Ads_Request()
    {
        bool allowed = true;
        if (Bool_API_Lock && Now_Api > 30)
            allowed = !Bool_Model_Samsung();
        return allowed && !Check_Ru() && !Ads.InterstitialsOff;
    }
}
