/*
 * Assembles the house ad scene around a GDriver component, which gets the app id, the sheet's host
 * and id, the sheet loader, the ad panel with its picture, and the scene to open next. Build only
 * wires these together; loading the sheet and moving on are left to the driver. The loading line
 * belongs to the background and not to the ad panel, so it remains when the panel is hidden.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Remote;
using Stormline.Game.Startup;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// "1_AD", the remote notice: on a near-black backdrop with an amber rule, the house ad of another
/// game framed in the middle (a click opens its store page, Close or the back key moves on); the
/// loading line shows behind it, and alone when the sheet did not come.
/// </summary>
public static class HouseAdScene
{
    public const string Name = "1_AD";

    public static readonly Color Backdrop = Color.FromHex("#0C0F15");
    public static readonly Color Amber = Color.FromHex("#F2A93B");

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        MenuManagers.Add(world);
        var settings = Global_GameData.Of(world);

        var back = MenuKit.Background(world, color: Backdrop).Transform;
        MenuKit.AddSprite(world, back, "Rule", "white", Anchor.Top, new Vector2(0, 6), new Vector2(1280, 12), Amber);
        MenuKit.AddTextLabel(world, back, "Loading", TextNumbers.Loading, Anchor.Center, Vector2.Zero, new Vector2(600, 44), MenuKit.BodySize).Color = MenuKit.Unavailable;

        var driverGo = world.CreateObject("GDriver");
        var sheets = driverGo.AddComponent<GoSheets>();
        var driver = driverGo.AddComponent<GDriver>();
        // The loader sits on the same object as the driver but is handed over explicitly, as are
        // the settings that follow.
        driver.sheets = sheets;
        driver.APPID = settings.APPID;
        driver.URL_HOST = settings.URL_SHEET_HOST;
        driver.URL_GSHEET = settings.SHEET_ID;
        driver.NextScene = PromoScene.Name;

        var ad = MenuKit.Panel(world, back, "AD_OB", Anchor.Center, new Vector2(0, -10), new Vector2(1040, 640));
        driver.AD_OB = ad;
        var t = ad.Transform;
        var tag = MenuKit.AddTextLabel(world, t, "Featured", ConsentTexts.FeaturedGame, Anchor.TopLeft, new Vector2(40, 40), new Vector2(500, 44), MenuKit.BodySize, TextAlignment.Left, pivotLeft: true);
        tag.Color = Amber;
        // Added before the picture and slightly larger, 976 by 552 against 960 by 540, so it shows
        // as an amber border 8 wide at the sides and 6 above and below.
        MenuKit.AddSprite(world, t, "Frame", "panel", Anchor.Center, new Vector2(0, 26), new Vector2(976, 552), Amber);
        var picture = world.CreateObject("Img_Texture", t).AddComponent<TextureView>();
        picture.Anchor = Anchor.Center;
        picture.Position = new Vector2(0, 26);
        picture.Size = new Vector2(960, 540);
        picture.Color = Color.White;
        driver.Img_Texture = picture;
        // A clear button with the picture's exact place and size, which makes the whole picture
        // clickable. Move or resize the two together.
        var open = MenuKit.AddButton(world, t, "OpenStore", "", Anchor.Center, new Vector2(0, 26), new Vector2(960, 540), Color.Clear);
        open.Clicked += driver.OpenURL;
        var close = MenuKit.AddButton(world, t, "Close", ConsentTexts.Close, Anchor.TopRight, new Vector2(-110, 40), new Vector2(180, 52), MenuKit.Plain);
        // Ranks above the store button. The areas do not meet either: Close ends 66 below the
        // panel's top and the picture begins at 76.
        close.Depth = 4;
        close.Clicked += driver.ToX;
        MenuKit.AddClickSounds(ad);
    }
}
