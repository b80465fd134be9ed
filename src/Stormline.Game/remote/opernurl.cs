using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Engine.Web;
using Stormline.Game.Save;

namespace Stormline.Game.Remote;

#pragma warning disable CS8981 // the game names this component in lower case

/// <summary>
/// The cross-promotion page: one of the six games of the promotion document that is not this game,
/// its picture shown, a click opening its page; the document's two event numbers stored once the
/// picture has arrived. Whatever happens, the page moves on 3 seconds after it started.
/// </summary>
public sealed class opernurl : Component
{
    public const float HandOverSeconds = 3f;
    public const int Games = 6;
    public const int MaxDraws = 50;

    public string APPCODE = "";
    public bool Android_Game = true;
    /// <summary>Base of the file service; empty runs offline.</summary>
    public string Baas_URL = "";
    public string server_get = "";
    public string server_get_ios = "";
    public TextureView? uitexture;
    public string NEXTSCENE = "";

    private string uuid_img = "";
    private string url_game = "";
    private string Appcode = "";
    private int event_num;
    private int evnet_buy_num;
    private string severin = "";

    /// <summary>The code of the promoted game drawn; "" until one is drawn.</summary>
    public string DrawnCode => Appcode;

    protected override void OnStart() => StartSequence(Run());

    private IEnumerator Run()
    {
        PrefKeys.VIDEOADS.Set(World.Prefs, 0);
        StartSequence(AUTO_NEXT());

        severin = Baas_URL + "/file/" + (Android_Game ? server_get : server_get_ios);
        var document = Downloads.Of(World).GetText(severin);
        yield return document;
        string? problem = document.Error;
        var entries = problem is null ? PromoDocument.Read(document.Text, out problem) : null;
        if (entries is null)
        {
            GameLog.Warning($"Promotion document {severin}: {problem}");
            LeaveWithoutEvents();
            yield break;
        }

        PromoDocument.Entry? drawn = null;
        for (int draw = 0; draw < MaxDraws && drawn is null; draw++)
        {
            var entry = entries.Games[World.Random.Range(1, Games + 1) - 1];
            uuid_img = entry.Picture;
            url_game = entry.Address;
            Appcode = entry.Code;
            if (Appcode == APPCODE)
            {
                GameLog.Info("같은 게임광고 : FAIL");
                continue;
            }
            GameLog.Info("다른 게임의 광고 : OK");
            event_num = entries.Event;
            evnet_buy_num = entries.EventBuy;
            drawn = entry;
        }
        if (drawn is null)
        {
            World.Scenes.Load(NEXTSCENE);
            yield break;
        }

        // The id is one path segment of the file service, whatever the document holds.
        var picture = Downloads.Of(World).GetBytes(Baas_URL + "/file/" + Uri.EscapeDataString(uuid_img) + "/data");
        yield return picture;
        var refused = picture.Error ?? PictureHeader.Refusal(picture.Bytes);
        if (refused is not null)
        {
            GameLog.Warning($"Promotion picture {picture.Url}: {refused}");
            LeaveWithoutEvents();
            yield break;
        }
        PrefKeys.@event.Set(World.Prefs, event_num);
        PrefKeys.event_buy.Set(World.Prefs, evnet_buy_num);
        GameLog.Info("이벤트(플레이) :" + event_num);
        GameLog.Info("이벤트(구매) :" + evnet_buy_num);
        uitexture?.SetEncoded(picture.Bytes);
    }

    private void LeaveWithoutEvents()
    {
        PrefKeys.event_buy.Set(World.Prefs, 0);
        PrefKeys.@event.Set(World.Prefs, 0);
        World.Scenes.Load(NEXTSCENE);
    }

    private IEnumerator AUTO_NEXT()
    {
        yield return new WaitSeconds(HandOverSeconds);
        World.Scenes.Load(NEXTSCENE);
        GameLog.Info("go next");
    }

    /// <summary>Opens the promoted game's page (only an http or https address opens).</summary>
    public void intoad()
    {
        if (url_game.Length > 0)
            RemoteLinks.Open(World, severin, url_game);
    }

    public void exitbtn() => World.Scenes.Load(NEXTSCENE);
}
