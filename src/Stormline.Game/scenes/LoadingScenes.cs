using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Ads;
using Stormline.Game.Play;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The loading screens: "loading" opens the play scene of the stored mode and stage,
/// "loading_tolobby" leads to the lobby and "loading_toselect" to the stage map.
/// </summary>
public static class LoadingScenes
{
    public const string Loading = "loading";
    public const string ToLobby = "loading_tolobby";
    public const string ToSelect = "loading_toselect";
    public const string Lobby = "Lobby";
    public const string MapSelect = "MapSelect";

    /// <summary>Seconds each loading screen shows.</summary>
    public const int Seconds = 1;

    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Register(Loading, BuildRouter);
        catalogue.Register(ToLobby, w => BuildPlain(w, Lobby));
        catalogue.Register(ToSelect, w => BuildPlain(w, MapSelect));
    }

    public static void BuildRouter(GameWorld world)
    {
        var bar = BuildScreen(world);
        var router = world.CreateObject("loading_togame").AddComponent<loading_togame>();
        router.Time_Next = Seconds;
        router.persent_bar = bar;
    }

    public static void BuildPlain(GameWorld world, string next)
    {
        var bar = BuildScreen(world);
        var loader = world.CreateObject("loading").AddComponent<loading>();
        loader.NextScene = next;
        loader.Time_Next = Seconds;
        loader.persent_bar = bar;
    }

    /// <summary>
    /// What a play scene whose game files cannot serve builds instead of itself: the loading screen
    /// back to the stage map, with the reason posted for the map to show.
    /// </summary>
    public static void RefusePlay(GameWorld world, DataFileException e)
    {
        GameLog.Error($"{e.File}: {e.Message}; the play cannot start, back to the stage map");
        world.Statics.OnDispose(PlayRouteNotice.Forget);
        PlayRouteNotice.Pending = DataTableManager.For(world).GetLanguageData(PlayTexts.DataFileDamaged) + " (" + e.File + ")";
        BuildPlain(world, MapSelect);
    }

    private static ProgressBar BuildScreen(GameWorld world)
    {
        world.CreateObject("Loading_Fullads").AddComponent<Loading_Fullads>();
        var back = world.CreateObject("Background").AddComponent<Sprite>();
        back.SpriteName = "white";
        back.Anchor = Anchor.Stretch;
        back.Color = Color.FromHex("#10141C");

        var text = world.CreateObject("LoadingText", back.Transform).AddComponent<Label>();
        text.Anchor = Anchor.Center;
        text.Position = new Vector2(0, -40);
        text.Size = new Vector2(700, 60);
        text.FontSize = 40f;
        text.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = TextNumbers.Loading;

        var bar = world.CreateObject("persent_bar", back.Transform).AddComponent<ProgressBar>();
        bar.Anchor = Anchor.Center;
        bar.Position = new Vector2(0, 40);
        bar.Size = new Vector2(640, 22);
        bar.Color = PlayScreen.Accent;
        bar.Value = 0f;
        return bar;
    }
}
