/*
 * Draws a plain grid of stage buttons and one survival button, and turns a click into saved
 * choices followed by a scene change. Each button ends in Choose, which writes mode, stage and
 * survival map to the preferences before loading the next scene. If a play route notice is
 * waiting, Build also shows it at the bottom, so a refused start can be explained here.
 */
using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// A bare stage chooser that stands in for "Lobby" and "MapSelect" until those screens are built:
/// it stores the mode, stage and survival map and opens "loading". The real screens replace it
/// by registering their own builders under those names.
/// </summary>
public static class StageChooserScene
{
    /// <summary>
    /// Only names that are still free are taken, so this has to run after the real screens have
    /// registered for them to win.
    /// </summary>
    public static void Register(SceneCatalogue catalogue)
    {
        foreach (var name in new[] { LoadingScenes.Lobby, LoadingScenes.MapSelect })
            if (!catalogue.Contains(name))
                catalogue.Register(name, Build);
    }

    public static void Build(GameWorld world)
    {
        bgm.Of(world);
        var back = world.CreateObject("Background").AddComponent<Sprite>();
        back.SpriteName = "white";
        back.Anchor = Anchor.Stretch;
        back.Color = Color.FromHex("#151B26");

        var title = world.CreateObject("Title", back.Transform).AddComponent<Label>();
        title.Anchor = Anchor.Top;
        title.Position = new Vector2(0, 90);
        title.Size = new Vector2(900, 70);
        title.FontSize = PlayScreen.TitleSize;
        title.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = PlayTexts.ChooseStage;

        for (int stage = 1; stage <= 10; stage++)
        {
            // A copy for each pass: the click handlers run later, and a captured loop variable
            // would read 11 for all of them.
            int s = stage;
            // Five to a row, counted from 0: stage 7 gives column 1 and row 1, so its button sits
            // at -180, 20.
            int col = (stage - 1) % 5, row = (stage - 1) / 5;
            var b = Button(world, back.Transform, $"Stage{stage}", new Vector2(-360 + col * 180, -90 + row * 110), new Vector2(150, 84),
                stage.ToString(CultureInfo.InvariantCulture), stage == 10 ? PlayScreen.Refusal : PlayScreen.Accent);
            b.Clicked += () => Choose(world, mode: 0, stage: s, survival: 0);
        }

        // The empty text makes the helper skip its own label, leaving room for the translated
        // caption added next.
        var survival = Button(world, back.Transform, "Survival1", new Vector2(0, 150), new Vector2(340, 72), "", PlayScreen.Positive);
        var caption = world.CreateObject("Text", survival.Transform).AddComponent<Label>();
        caption.Anchor = Anchor.Stretch;
        caption.FontSize = PlayScreen.BodySize;
        caption.GameObject.AddComponent<Language_Set_Csv>().CSVNUM = PlayTexts.Survival;
        // Survival has no stage choice, so stage 1 is stored; survival 0 is the first entry of
        // SurvivalScene.Maps.
        survival.Clicked += () => Choose(world, mode: 1, stage: 1, survival: 0);

        // Without a notice nothing is drawn. Otherwise the text is looked up by number and the
        // detail follows it in brackets.
        if (PlayRouteNotice.Take() is { } notice)
        {
            var label = world.CreateObject("PlayRouteNotice", back.Transform).AddComponent<Label>();
            label.Anchor = Anchor.Bottom;
            label.Position = new Vector2(0, -70);
            label.Size = new Vector2(1180, 40);
            label.FontSize = PlayScreen.SmallSize;
            label.Color = PlayScreen.Refusal;
            label.ShrinkToFit = true;
            var text = label.GameObject.AddComponent<Csv_Added>();
            text.CSVNUM = notice.TextNumber;
            text.B_STRING = $" ({notice.Detail})";
        }
    }

    /// <summary>
    /// All three values are written on each choice, so none is left from an earlier one, and before
    /// the load, so the scenes that follow can read them.
    /// </summary>
    private static void Choose(GameWorld world, int mode, int stage, int survival)
    {
        PrefKeys.Mode.Set(world.Prefs, mode);
        PrefKeys.Stage.Set(world.Prefs, stage);
        PrefKeys.Survival.Set(world.Prefs, survival);
        world.Scenes.Load(LoadingScenes.Loading);
    }

    private static Button Button(GameWorld world, Transform parent, string name, Vector2 position, Vector2 size, string text, Color color)
    {
        var b = world.CreateObject(name, parent).AddComponent<Button>();
        b.Anchor = Anchor.Center;
        b.Position = position;
        b.Size = size;
        b.Color = color;
        // A label is made only for fixed text, such as a stage number.
        if (text.Length > 0)
        {
            var l = world.CreateObject("Text", b.Transform).AddComponent<Label>();
            l.Anchor = Anchor.Stretch;
            l.Text = text;
            l.FontSize = 36f;
        }
        return b;
    }
}
