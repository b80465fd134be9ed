using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// "Title", the scene after the boot scene: the title is uncovered from black, held, and the fade
/// goes on to consent, or past it once consent is given.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        var tables = world.CreateObject("DataTableManager");
        tables.AddComponent<DataTableManager>();
        tables.AddComponent<FontManager>();

        var back = MenuKit.Background(world);
        var title = MenuKit.AddLabel(world, back.Transform, "Title", "STORMLINE", Anchor.Center, new Vector2(0, -40), new Vector2(900, 120), 96f);
        title.Color = MenuKit.Accent;
        MenuKit.AddTextLabel(world, back.Transform, "Loading", TextNumbers.Loading, Anchor.Center, new Vector2(0, 80), new Vector2(600, 50), MenuKit.BodySize);

        var cover = MenuKit.AddSprite(world, back.Transform, "Fade", "white", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Color.Black);
        cover.Depth = 10;
        world.CreateObject("NextScene_Alpha_Main").AddComponent<NextScene_Alpha_Main>().ThisSprite = cover;
    }
}
