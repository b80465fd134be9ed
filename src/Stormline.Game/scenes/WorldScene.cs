using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;

namespace Stormline.Game.Scenes;

/// <summary>
/// The world play scenes, one a map: "Game_World1" on "Red Frontier", "Game_World2" on "Black
/// Coast". A large open map whose monster packs (its 'spawner' lines) wake as the player comes
/// near and are taken away once left far behind, and whose beacons the player roams to light
/// (<see cref="WorldRun"/>). The run ends only when the player falls; its score is the kill count,
/// and the game-over panel opens the leaderboards (<see cref="WORLDSCORE"/>).
/// </summary>
public static class WorldScene
{
    /// <summary>Scene names, maps and the map's name in the language table, world choice 0 first.</summary>
    public static readonly (string Scene, string Map, int Title)[] Maps =
        [("Game_World1", "world1", 360), ("Game_World2", "world2", 361)];

    /// <summary>Text numbers: "Beacons".</summary>
    public const int BeaconsText = 720;

    /// <summary>"Leaderboard" of the language table.</summary>
    public const int LeaderboardText = 39;

    /// <summary>Monsters left this far behind the player (at least) are taken away.</summary>
    public const float DespawnDistance = 70f;

    public static void Register(SceneCatalogue catalogue)
    {
        foreach (var (scene, map, title) in Maps)
            catalogue.Register(scene, w => Build(w, map, title));
    }

    public static void Build(GameWorld world, string map, int title)
    {
        LevelLayout layout;
        List<(LevelSpawner Line, Template[] Monsters)> packs;
        try
        {
            layout = LevelLayout.Load(map);
            packs = Packs(layout);
            if (packs.Count == 0)
                throw new DataFileException(layout.File, "the map has no usable 'spawner' line");
        }
        catch (DataFileException e)
        {
            LoadingScenes.RefusePlay(world, e);
            return;
        }
        var scene = PlayScene.Build(world, layout, mode: 2);
        var root = world.CreateObject("Spawners");
        var spawners = new List<EnemySpawner>();
        foreach (var (line, monsters) in packs)
        {
            var go = world.CreateObject($"EnemySpawner{line.Line}", root.Transform);
            // Above the tallest cover, so the drop to the ground finds the floor or a roof to refuse.
            go.Transform.Position = line.Position + new Vector3(0, 3f, 0);
            go.Transform.LocalScale = new Vector3(line.Size.X, 1f, line.Size.Y);
            var s = go.AddComponent<EnemySpawner>();
            s.Objectman = monsters;
            s.TimeSpawn = line.TimeSpawn;
            s.MaxObject = line.MaxObject;
            s.DespawnDistance = MathF.Max(DespawnDistance, line.Size.X * 2f);
            spawners.Add(s);
        }

        var run = world.CreateObject("WorldRun").AddComponent<WorldRun>();
        run.Spawners = spawners;
        run.Player = scene.Player.Transform;
        run.View = scene.ViewCamera.Transform;
        var beacons = world.CreateObject("Beacons");
        var light = Color.FromHex("#7FE8FF");
        foreach (var b in layout.Beacons)
            run.Beacons.Add(WorldBeacon.Build(world, beacons.Transform, b.Name, b.Position, Darker(layout.Wall), light));
        BuildDisplay(world, scene.Screen, run, title);
    }

    /// <summary>The map's spawner lines with their monster templates; a name the monster table lacks is reported and left out.</summary>
    public static List<(LevelSpawner Line, Template[] Monsters)> Packs(LevelLayout layout)
    {
        var monsters = MonsterTable.Monsters;
        var skips = new RowSkips(layout.File);
        var packs = new List<(LevelSpawner, Template[])>();
        foreach (var line in layout.Spawners)
        {
            var known = line.Monsters.Where(monsters.ContainsKey).ToList();
            foreach (var name in line.Monsters.Where(n => !monsters.ContainsKey(n)))
                skips.Skip(line.Line, $"NAMES of 'spawner': no monster '{RowSkips.Quote(name)}' in assets/{MonsterTable.MonstersFile}{(known.Count == 0 ? "" : "; the others are kept")}");
            if (known.Count > 0)
                packs.Add((line, known.Select(MonsterCatalogue.Get).ToArray()));
        }
        skips.Finish();
        return packs;
    }

    private static void BuildDisplay(GameWorld world, PlayScreen screen, WorldRun run, int title)
    {
        screen.Hud.StageLabel.GameObject.GetComponent<Language_Set_Csv>()!.CSVNUM = title;

        var hud = screen.Hud.UI_GAME.Transform;
        MenuKit.AddTextLabel(world, hud, "BeaconsCaption", BeaconsText, Anchor.Top, new Vector2(-92, 112), new Vector2(160, 32), PlayScreen.SmallSize, TextAlignment.Right);
        run.BeaconLabel = MenuKit.AddLabel(world, hud, "BeaconLabel", "0/0", Anchor.Top, new Vector2(70, 112), new Vector2(140, 32), PlayScreen.BodySize);
        run.BeaconLabel.Alignment = TextAlignment.Left;
        run.BeaconLabel.Color = Color.FromHex("#7FE8FF");
        run.GuideLabel = MenuKit.AddLabel(world, hud, "GuideLabel", "", Anchor.Top, new Vector2(0, 150), new Vector2(320, 32), PlayScreen.BodySize);
        run.GuideLabel.Color = Color.FromHex("#7FE8FF");

        // The game-over panel: the beacons lit over the run in place of the survival best, and the leaderboards.
        var row = screen.Over.KillsRow.Transform;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i).GameObject;
            if (child.Name is "BestCaption" or "BestLabel")
                child.SetActive(false);
        }
        MenuKit.AddTextLabel(world, row, "BeaconsOverCaption", BeaconsText, Anchor.Top, new Vector2(-110, 78), new Vector2(220, 34), PlayScreen.SmallSize, TextAlignment.Right);
        var lit = MenuKit.AddLabel(world, row, "BeaconsOver", "0", Anchor.Top, new Vector2(90, 78), new Vector2(160, 34), PlayScreen.BodySize);
        lit.Alignment = TextAlignment.Left;
        lit.GameObject.AddComponent<BeaconTotal>().Run = run;
        var board = MenuKit.AddButton(world, screen.Over.UI_OVER.Transform, "WORLDSCORE", LeaderboardText, Anchor.Top, new Vector2(0, 372), new Vector2(280, 52), PlayScreen.Accent, PlayScreen.SmallSize);
        board.Clicked += board.GameObject.AddComponent<WORLDSCORE>().worldscore;
        MenuKit.AddClickSounds(board.GameObject);
    }

    private static Color Darker(Color c) => new(c.R * 0.8f + 0.1f, c.G * 0.8f + 0.1f, c.B * 0.8f + 0.1f);

    /// <summary>The run's lit beacons, kept up to date while shown.</summary>
    private sealed class BeaconTotal : Component
    {
        public WorldRun? Run;
        private int _shown = -1;

        protected override void OnUpdate()
        {
            var label = GetComponent<Label>();
            if (label is null || Run is null || Run.TotalLit == _shown)
                return;
            _shown = Run.TotalLit;
            label.Text = _shown.ToString(CultureInfo.InvariantCulture);
        }
    }
}
