/*
 * Builds the page in one pass: the menu managers, the backdrop, an opernurl component filled from
 * the global settings, then the visible controls. The component gets the picture view as well as
 * its addresses, and both buttons hand their clicks to its methods, so this class keeps no state
 * of its own after Build returns.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Remote;
using Stormline.Game.Startup;

namespace Stormline.Game.Scenes;

/// <summary>
/// "2_AD", the cross-promotion page, on a dusk-violet backdrop: the studio's heading, one of its
/// other games as a picture to click, and Continue; it moves on by itself after 3 seconds.
/// </summary>
public static class PromoScene
{
    public const string Name = "2_AD";

    public static readonly Color Backdrop = Color.FromHex("#1C1530");
    public static readonly Color Violet = Color.FromHex("#9B7BFF");

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        MenuManagers.Add(world);
        var settings = Global_GameData.Of(world);

        var back = MenuKit.Background(world, color: Backdrop).Transform;
        var page = world.CreateObject("opernurl").AddComponent<opernurl>();
        page.APPCODE = settings.APPCODE;
        page.Baas_URL = settings.Baas_URL;
        // The same file name goes into both platform fields, so the two cannot differ here.
        page.server_get = settings.PROMO_FILE;
        page.server_get_ios = settings.PROMO_FILE;
        page.NEXTSCENE = LoadingScenes.Lobby;

        MenuKit.AddTextLabel(world, back, "Heading", ConsentTexts.MoreFromStudio, Anchor.Top, new Vector2(0, 56), new Vector2(900, 64), MenuKit.TitleSize).Color = Violet;
        // At 820 by 470 behind an 800 by 450 picture on the same centre, the panel shows as a
        // border 10 units wide on each side.
        MenuKit.AddSprite(world, back, "Frame", "panel", Anchor.Center, new Vector2(0, 0), new Vector2(820, 470), MenuKit.PanelColor);
        var picture = world.CreateObject("uitexture", back).AddComponent<TextureView>();
        picture.Anchor = Anchor.Center;
        picture.Size = new Vector2(800, 450);
        picture.Color = Color.White;
        page.uitexture = picture;
        // A clear, captionless button laid over the picture at the same centre and size turns the
        // whole picture into a click target without hiding it; change both sizes together.
        MenuKit.AddButton(world, back, "OpenGame", "", Anchor.Center, Vector2.Zero, new Vector2(800, 450), Color.Clear).Clicked += page.intoad;
        MenuKit.AddTextLabel(world, back, "Hint", ConsentTexts.ClickPicture, Anchor.Bottom, new Vector2(-120, -52), new Vector2(760, 44), MenuKit.SmallSize).Color = MenuKit.Unavailable;
        MenuKit.AddButton(world, back, "Continue", ConsentTexts.Continue, Anchor.BottomRight, new Vector2(-150, -52), new Vector2(240, 60), Violet).Clicked += page.exitbtn;
        MenuKit.AddClickSounds(back.GameObject);
    }
}
