/*
 * Checks the two sources of monsters: EnemySpawner, which fills a box-shaped area, and
 * SurvivalMode, which climbs a ladder of prefabs at fixed points. Each test builds its subject in
 * a MonsterArena through Spawner or Survival, steps the world by frames or seconds, and then
 * inspects the marker objects that were made. Time is simulated, so a result depends on how far
 * the arena was stepped. The survival tests also use static state, SurvivalMode.NowMonsterNumber
 * and Game_Script.GameState, which does not belong to the test instance.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Game.Tests.Monsters;

public sealed class SpawningTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in an arena without a floor. xUnit creates a new
    /// instance for each test case, so tests do not share an arena.
    /// </summary>
    private MonsterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Goes through the field on each use, so the helpers build in the swapped arena as well.
    /// </summary>
    private GameWorld World => _arena.World;

    /// <summary>
    /// Builds a spawner centred on the given position whose area is as large as its scale. The
    /// callback runs last, so it can override what the helper set, and before the test steps the
    /// arena.
    /// </summary>
    private EnemySpawner Spawner(Vector3 at, Vector3 scale, Action<EnemySpawner>? set = null)
    {
        var go = World.CreateObject("spawner");
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var spawner = go.AddComponent<EnemySpawner>();
        spawner.Objectman = [MonsterArena.Marker("spawned")];
        set?.Invoke(spawner);
        return spawner;
    }

    /// <summary>
    /// Offsets are whole numbers with the upper end left out: an area of 10 by 6 around zero gives
    /// X from -5 to 4 and Z from -3 to 2. With no interval and a cap out of reach, 400 frames make
    /// enough monsters for each column and row to turn up.
    /// </summary>
    [Fact]
    public void A_spawner_places_monsters_on_whole_offsets_of_its_area_dropped_to_the_ground()
    {
        _arena.Player.Transform.Position = new Vector3(6, 1, 6);
        var spawner = Spawner(new Vector3(0, 5, 0), new Vector3(10, 1, 6), s =>
        {
            s.TimeSpawn = 0f;
            s.MaxObject = 1000;
        });
        _arena.Run(400);
        var offsets = _arena.Made("spawned").Select(o => o.Transform.Position).ToList();
        Assert.True(offsets.Count > 300);
        Assert.All(offsets, p => Assert.Equal(0f, p.Y, 3));
        Assert.Equal(Enumerable.Range(-5, 10).Select(x => (float)x), offsets.Select(p => p.X).Distinct().Order());
        Assert.Equal(Enumerable.Range(-3, 6).Select(z => (float)z), offsets.Select(p => p.Z).Distinct().Order());
        Assert.Equal(offsets.Count, spawner.spawnList.Count);
    }

    [Fact]
    public void A_spawner_over_no_ground_places_monsters_at_its_own_height()
    {
        // The arena made with the instance has a floor. It is released here because Dispose will
        // only see the one that replaces it.
        _arena.Dispose();
        _arena = new MonsterArena(floor: false);
        Spawner(new Vector3(0, 5, 0), new Vector3(4, 1, 4), s =>
        {
            s.TimeSpawn = 0f;
            s.PlayerEnter = false;
        });
        _arena.Run(10);
        Assert.NotEmpty(_arena.Made("spawned"));
        Assert.All(_arena.Made("spawned"), o => Assert.Equal(5f, o.Transform.Position.Y));
    }

    /// <summary>
    /// Uses the spawner's own defaults, which show here as one monster every three seconds and a
    /// cap of ten.
    /// </summary>
    [Fact]
    public void A_spawner_keeps_its_cap_every_three_seconds_and_replaces_a_kill_at_once_when_due()
    {
        _arena.Player.Transform.Position = new Vector3(0, 1, 0);
        var spawner = Spawner(Vector3.Zero, new Vector3(20, 1, 20));
        _arena.Run(1);
        float started = World.Time.Time;
        Assert.True(_arena.RunUntil(() => _arena.Made("spawned").Count > 0, 200));
        Assert.InRange(World.Time.Time - started, 3f, 3.05f);
        // Nine more intervals with 0.02 s of slack each, 27.23 s in all, bring the count from 1 to
        // 10. The 9 s after that would add three more if the cap did not hold.
        _arena.RunSeconds(3.02f * 9 + 0.05f);
        Assert.Equal(10, _arena.Made("spawned").Count);
        _arena.RunSeconds(9f);
        Assert.Equal(10, _arena.Made("spawned").Count);
        Assert.Equal(10, spawner.ObjectsNumber);

        // The spawner has been at its cap for longer than one interval, so a replacement is
        // already due and comes within two frames.
        World.Destroy(spawner.spawnList[4]);
        _arena.Run(1);
        _arena.Run(1);
        Assert.Equal(10, _arena.Made("spawned").Count);
        // The list holds only the living, so it cannot grow over a long run.
        Assert.Equal(10, spawner.spawnList.Count);
        Assert.All(spawner.spawnList, m => Assert.True(m.IsAlive()));
    }

    [Fact]
    public void A_spawner_never_puts_a_monster_inside_a_building_on_its_roof_or_on_top_of_the_player()
    {
        _arena.Box("hut", new Vector3(-3, 1, 0), new Vector3(4, 2, 10), "Building");
        // The hut was added after the arena was set up, so navigation is rebuilt to take it in
        // before any monster is placed.
        Stormline.Engine.Navigation.NavigationSystem.Of(World).Rebuild();
        _arena.Player.Transform.Position = new Vector3(3, 1, 0);
        var spawner = Spawner(new Vector3(0, 5, 0), new Vector3(12, 1, 8), s =>
        {
            s.TimeSpawn = 0f;
            s.MaxObject = 1000;
        });
        _arena.Run(300);
        var spots = _arena.Made("spawned").Select(o => o.Transform.Position).ToList();
        Assert.True(spots.Count > 250);
        Assert.All(spots, p =>
        {
            // The hut covers X from -5 to -1, and the check adds half a metre on each side. With
            // whole offsets, X = -6 is the only column left beyond it.
            Assert.False(p.X is > -5.5f and < -0.5f, $"a monster at {p} stands in or on the hut");
            Assert.Equal(0f, p.Y, 3);
            // The distance is measured on the ground plane, so the player's height of 1 does not
            // count towards it.
            Assert.True(MathF.Sqrt((p.X - 3) * (p.X - 3) + p.Z * p.Z) >= spawner.SafeDistance, $"a monster at {p} stands on the player");
        });
        // The rest of the area is still used, on both sides of the player.
        Assert.Contains(spots, p => p.X < -5.5f);
        Assert.Contains(spots, p => p.X > 3f);
    }

    [Fact]
    public void Monsters_left_far_behind_are_taken_away_and_the_spawner_fills_up_again_where_the_player_is()
    {
        _arena.Player.Transform.Position = new Vector3(0, 1, 0);
        var spawner = Spawner(Vector3.Zero, new Vector3(20, 1, 20), s =>
        {
            s.TimeSpawn = 0.1f;
            s.MaxObject = 5;
            s.PlayerEnter = false;
            s.DespawnDistance = 40f;
        });
        _arena.RunSeconds(2f);
        Assert.Equal(5, _arena.Made("spawned").Count);
        // A copy, because spawnList keeps only the living and the test must still ask about these
        // five once they are gone.
        var first = spawner.spawnList.ToList();

        _arena.Player.Transform.Position = new Vector3(0, 1, 30);
        _arena.RunSeconds(1f);
        Assert.All(first, m => Assert.True(m.IsAlive()));

        // Offsets reach Z = 9 at most, so even the nearest monster is now about 71 away, well past
        // the DespawnDistance of 40.
        _arena.Player.Transform.Position = new Vector3(0, 1, 80);
        _arena.Run(2);
        Assert.All(first, m => Assert.False(m.IsAlive()));
        Assert.True(spawner.spawnList.Count <= 5);
    }

    [Fact]
    public void A_spawner_waits_while_no_player_is_near_and_makes_one_as_soon_as_one_comes()
    {
        _arena.Player.Transform.Position = new Vector3(30, 1, 0);
        var spawner = Spawner(Vector3.Zero, new Vector3(10, 1, 10));
        _arena.RunSeconds(6f);
        Assert.False(spawner.OnActive);
        Assert.Empty(_arena.Made("spawned"));
        // The 6 s of waiting exceed the default interval, so the first monster comes at once
        // instead of three seconds after the arrival. X = 9 lies outside the area, which ends at
        // 5: being near is enough.
        _arena.Player.Transform.Position = new Vector3(9, 1, 0);
        _arena.Run(2);
        Assert.True(spawner.OnActive);
        Assert.Single(_arena.Made("spawned"));

        // With PlayerEnter off the spawner works although the player is far away. The 3.1 s hold
        // one default interval, hence a single monster.
        var always = Spawner(new Vector3(100, 0, 100), new Vector3(2, 1, 2), s => s.PlayerEnter = false);
        _arena.RunSeconds(3.1f);
        Assert.True(always.OnActive);
        Assert.Single(always.spawnList);
    }

    /// <summary>
    /// Builds a survival run with points at X = 0, 10 and 20. Each prefab carries its ladder index
    /// in its name, so a test can tell which rung a monster came from. The default of 20 rungs
    /// reaches index 19, the top of the last band.
    /// </summary>
    private SurvivalMode Survival(int ladder = 20, Action<SurvivalMode>? set = null)
    {
        var points = new GameObject[3];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = World.CreateObject("point" + i);
            points[i].Transform.Position = new Vector3(10 * i, 0, 20);
        }
        var go = World.CreateObject("survival");
        go.Transform.Rotation = Transform.FromEuler(0, 180, 0);
        var survival = go.AddComponent<SurvivalMode>();
        survival.MonsterOb = Enumerable.Range(0, ladder).Select(i => MonsterArena.Marker("rung" + i)).ToArray();
        survival.Mon_Pos = points;
        set?.Invoke(survival);
        return survival;
    }

    private List<GameObject> Rungs() => World.Objects.Where(o => o.Name.StartsWith("rung", StringComparison.Ordinal) && !o.IsBeingDestroyed).ToList();

    /// <summary>
    /// The rows come in pairs around each border, such as 7 and 8, and 500 shows that the last band
    /// has no end. Neighbouring bands share a rung: 2 ends the first and starts the second.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(7, 0, 2)]
    [InlineData(8, 2, 4)]
    [InlineData(14, 2, 4)]
    [InlineData(15, 4, 6)]
    [InlineData(21, 4, 6)]
    [InlineData(22, 6, 9)]
    [InlineData(29, 6, 9)]
    [InlineData(30, 9, 11)]
    [InlineData(35, 9, 11)]
    [InlineData(36, 11, 14)]
    [InlineData(44, 11, 14)]
    [InlineData(45, 14, 16)]
    [InlineData(54, 14, 16)]
    [InlineData(55, 16, 19)]
    [InlineData(500, 16, 19)]
    public void The_ladder_bands_follow_the_count_of_monsters_made(int made, int low, int high) =>
        Assert.Equal((low, high), SurvivalMode.BandOf(made));

    [Fact]
    public void Survival_makes_monsters_on_their_bands_until_the_cap_and_replaces_kills()
    {
        var survival = Survival(set: s =>
        {
            s.Interval = 2f;
            s.MaxMonsterNumber = 5;
        });
        _arena.RunSeconds(1.98f);
        Assert.Empty(Rungs());
        _arena.Run(2);
        Assert.Single(Rungs());
        // Four more intervals of 2 s plus a little slack bring the count from 1 to the cap of 5.
        _arena.RunSeconds(8.2f);
        Assert.Equal(5, Rungs().Count);
        Assert.Equal(5, SurvivalMode.NowMonsterNumber);
        _arena.RunSeconds(6f);
        Assert.Equal(5, Rungs().Count);

        var first = Rungs()[0];
        Assert.Equal(180f, first.Transform.EulerAngles.Y, 2);
        Assert.Contains(first.Transform.Position, survival.Mon_Pos.Select(p => p.Transform.Position));
        World.Destroy(first);
        // The test takes the kill off the static count itself. That leaves 4, below the cap, and
        // as the interval ran out long ago one replacement follows within two frames.
        SurvivalMode.NowMonsterNumber -= 1;
        _arena.Run(2);
        Assert.Equal(5, Rungs().Count);
        // MakeNumber counts monsters ever made, five and one replacement, and a kill does not
        // lower it.
        Assert.Equal(6, survival.MakeNumber);
    }

    [Fact]
    public void Every_survival_monster_comes_from_the_band_of_its_place_in_the_run()
    {
        var survival = Survival(set: s =>
        {
            s.Interval = 0f;
            s.MaxMonsterNumber = 1000;
        });
        var seen = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            var before = Rungs().Count;
            _arena.Run(1);
            // Single fails if the frame made none or more than one. Skipping the earlier monsters
            // relies on a new object coming last in World.Objects.
            var made = Rungs().Skip(before).Single();
            seen.Add(int.Parse(made.Name.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture));
        }
        for (int n = 0; n < seen.Count; n++)
        {
            var (low, high) = SurvivalMode.BandOf(n);
            Assert.InRange(seen[n], low, high);
        }
        Assert.InRange(seen[7], 0, 2);
        Assert.InRange(seen[8], 2, 4);
        // From the 56th monster on the band is 16 to 19. Finding both ends among these 25 shows
        // that the upper bound is included in the draw.
        Assert.Contains(19, seen.Skip(55));
        Assert.Contains(16, seen.Skip(55));
        Assert.Equal(80, survival.MakeNumber);
    }

    [Fact]
    public void A_survival_point_the_player_stands_on_gives_way_to_the_next()
    {
        // One metre from the middle point at (10, 0, 20). A blocked point must not cost a turn, so
        // 200 frames still have to give 200 monsters, all at X = 0 or 20.
        _arena.Player.Transform.Position = new Vector3(10, 1, 21);
        Survival(set: s =>
        {
            s.Interval = 0f;
            s.MaxMonsterNumber = 1000;
        });
        _arena.Run(200);
        var spots = Rungs().Select(r => r.Transform.Position.X).ToList();
        Assert.Equal(200, spots.Count);
        Assert.DoesNotContain(10f, spots);
        Assert.Contains(0f, spots);
        Assert.Contains(20f, spots);
    }

    [Fact]
    public void The_survival_clock_stops_while_the_play_is_not_running()
    {
        var survival = Survival(set: s => s.Interval = 2f);
        _arena.RunSeconds(1.5f);
        Game_Script.GameState = 1;
        _arena.RunSeconds(5f);
        Assert.Empty(Rungs());
        Game_Script.GameState = 0;
        // 1.5 s before the stop and 0.52 s after it make 2.02 s, just over the interval. The 5 s
        // in between must not count, and the clock starts again from zero after a monster is made.
        _arena.RunSeconds(0.52f);
        Assert.Single(Rungs());
        Assert.Equal(0f, survival.Interval_Stream, 2);
    }
}
