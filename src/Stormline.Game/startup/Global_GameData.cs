using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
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

    /// <summary>The ad networks' tunables; with interstitials off no ads are requested (rewarded videos still play).</summary>
    public AdSettings Ads = new();

    private string _userID = "";

    /// <summary>The device's API level; 0 until the boot scene has started.</summary>
    public int Now_Api;

    public string UserID => _userID;

    protected override void OnCreate()
    {
        instance = this;
        PrefKeys.VERSION.Set(World.Prefs, Version ?? "");
        CheckID();
        Reset_Start();
    }

    protected override void OnStart() => Now_Api = Check_Api_Level();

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
