/*
 * Checks how level maps are read from text and whether the shipped maps can be played. The parsing
 * tests pass short texts to LevelLayout.Parse and compare the resulting map and the captured log.
 * The last test loads each named map, builds it into a bare world, has the navigation grid rebuilt
 * from that world and compares places on the map with the region the player starts in. The build
 * must be finished before the grid is made, since the grid is computed from what was built.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Prefs;
using Stormline.Game.Scenes.Levels;

namespace Stormline.Game.Tests.Play;

public sealed class LevelTests
{
    [Theory]
    [InlineData("size,10", "line 2: 'size' takes 2 values, found 1")]
    [InlineData("block,1,2,3,0,3,#FFFFFF", "line 2: H of 'block' must be above 0: '0'")]
    [InlineData("block,1,2,3,4,3,red", "line 2: colour of 'block' must be #RRGGBB: 'red'")]
    [InlineData("prop,1,2,3,1,1,1,#FFFFFF,pyramid", "line 2: shape of 'prop' must be box")]
    [InlineData("spawn,x,3", "line 2: X of 'spawn' is not a number: 'x'")]
    [InlineData("tower,1,2", "line 2: unknown element 'tower'")]
    [InlineData("size,500,60", "line 2: X of 'size' must be from -200 to 200: '500'")]
    [InlineData("waves,2,15,../../secret", "line 2: LADDER of 'waves' must be a table name")]
    [InlineData("waves,0,15,ladder", "line 2: INTERVAL of 'waves' must be above 0: '0'")]
    [InlineData("spawner,1,2,10,10,3,4,||", "line 2: NAMES of 'spawner' must list 1 to 16 monsters")]
    [InlineData("spawner,1,2,10,10,3,4", "line 2: 'spawner' takes 7 values, found 6")]
    [InlineData("beacon,Tower,1", "line 2: 'beacon' takes 3 values, found 2")]
    public void A_bad_line_is_skipped_naming_the_file_the_line_and_the_field(string line, string message)
    {
        // Capturing has to begin before the parse, or the warning would be missed.
        using var log = GameLog.Capture();
        var map = LevelLayout.Parse("levels/test.txt", "name,Test\n" + line + "\nspawn,1,2\n");
        Assert.Contains(log.Lines, l => l.StartsWith($"levels/test.txt: {message}", StringComparison.Ordinal) && l.EndsWith("; row skipped", StringComparison.Ordinal));
        Assert.Equal(new Vector3(1, 0, 2), Assert.Single(map.Spawns));
        Assert.Empty(map.Blocks);
        Assert.Empty(map.Spawners);
        Assert.Empty(map.Beacons);
        Assert.Null(map.Waves);
        // The default size, which a refused size line must leave untouched.
        Assert.Equal(new Vector2(60, 60), map.Size);
    }

    [Fact]
    public void A_file_with_no_name_is_no_map_and_counts_stop_at_their_limit()
    {
        // A missing name refuses the whole map with an exception, unlike a bad row, which is
        // logged and skipped.
        Assert.Equal("the map has no usable 'name' line", Assert.Throws<Stormline.Game.Tables.DataFileException>(() => LevelLayout.Parse("t", "\u0001\u0002,binary\nspawn,1,1\n")).Message);
        // The remainder keeps X between 0 and 99, inside the allowed range, so the extra rows are
        // refused for their number alone.
        var spawns = string.Concat(Enumerable.Range(0, LevelLayout.MaxSpawns + 10).Select(i => $"spawn,{i % 100},1\n"));
        using var log = GameLog.Capture();
        Assert.Equal(LevelLayout.MaxSpawns, LevelLayout.Parse("t", "name,T\n" + spawns).Spawns.Count);
        Assert.Contains(log.Lines, l => l.StartsWith($"t: line {LevelLayout.MaxSpawns + 2}: the map already holds the most spawn points it may", StringComparison.Ordinal));
    }

    [Fact]
    public void Comments_and_colours_are_told_apart()
    {
        var map = LevelLayout.Parse("t", "# a map\nname,T # its name\nblock,1,2,3,4,5,#102030,45 # a hut\n\nspawn,4,5\n");
        Assert.Equal("T", map.Name);
        var b = Assert.Single(map.Blocks);
        Assert.Equal(new Vector3(3, 4, 5), b.Size);
        Assert.Equal(45f, b.Yaw);
        Assert.Equal(3, b.Line);
        Assert.Equal(new Vector3(4, 0, 5), Assert.Single(map.Spawns));
    }

    [Fact]
    public void Waves_spawners_and_beacons_are_read_with_their_values()
    {
        var map = LevelLayout.Parse("t", "name,T\nwaves,1.5,12,my_ladder\nspawner,4,5,20,10,2.5,3,a | b\nbeacon,Old Well,-3,7\n");
        // The last value of the waves, like that of the beacon below, is the line it was read
        // from, kept beside the values of the row.
        Assert.Equal(new LevelWaves(1.5f, 12, "my_ladder", 2), map.Waves);
        var s = Assert.Single(map.Spawners);
        Assert.Equal((new Vector3(4, 0, 5), new Vector2(20, 10), 2.5f, 3, 3), (s.Position, s.Size, s.TimeSpawn, s.MaxObject, s.Line));
        // The blanks around the bar are trimmed from the names.
        Assert.Equal(["a", "b"], s.Monsters);
        Assert.Equal(new LevelBeacon("Old Well", new Vector3(-3, 0, 7), 4), Assert.Single(map.Beacons));
    }

    /// <summary>
    /// The maps are listed by hand, so a new one is checked once its name is added here.
    /// </summary>
    [Theory]
    [InlineData("chapter1")]
    [InlineData("chapter2")]
    [InlineData("chapter3")]
    [InlineData("chapter4")]
    [InlineData("chapter5")]
    [InlineData("chapter6")]
    [InlineData("chapter7")]
    [InlineData("survival1")]
    [InlineData("survival2")]
    [InlineData("survival3")]
    [InlineData("world1")]
    [InlineData("world2")]
    public void Every_place_that_matters_is_open_ground_reachable_from_the_player_start(string name)
    {
        var map = LevelLayout.Load(name);
        // Rethrowing makes an exception inside the world fail the test instead of being absorbed
        // by it.
        using var world = new GameWorld(new InMemoryPreferenceStore(), 1) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        world.BeginBuild();
        LevelBuilder.Build(world, map);
        world.EndBuild();
        var grid = NavigationSystem.Of(world).Rebuild();

        var places = new List<(string What, Vector3 At)> { ("player start", map.PlayerStart) };
        places.AddRange(map.Spawns.Select((s, i) => ($"spawn {i}", s)));
        places.AddRange(map.Beacons.Select(b => ($"beacon {b.Name}", b.Position)));
        foreach (var (zone, (c, size)) in map.Zones)
        {
            places.Add(($"zone {zone}", new Vector3(c.X, 0, c.Y)));
            // Two opposite corners are tried, each half a unit inside the edge: a zone centred on
            // 10 and 20 wide is tested at 0.5 and 19.5.
            places.Add(($"zone {zone} corner", new Vector3(c.X - size.X / 2 + 0.5f, 0, c.Y - size.Y / 2 + 0.5f)));
            places.Add(($"zone {zone} corner", new Vector3(c.X + size.X / 2 - 0.5f, 0, c.Y + size.Y / 2 - 0.5f)));
        }
        // A negative region means a blocked cell. Without this check, places that are blocked as
        // well could share that value and compare as equal.
        int region = grid.RegionOf(grid.CellOf(map.PlayerStart));
        Assert.True(region >= 0, "the player starts on blocked ground");
        foreach (var (what, at) in places)
        {
            // The map is centred on the origin, so a width of 60 puts the walls at -30 and 30.
            Assert.True(Math.Abs(at.X) < map.Size.X / 2 && Math.Abs(at.Z) < map.Size.Y / 2, $"{what} is outside the walls");
            Assert.True(grid.IsWalkable(at), $"{what} at {at} is not open ground");
            Assert.Equal(region, grid.RegionOf(grid.CellOf(at)));
        }
        // A spawner's area is mostly open ground the player can reach, so its monsters find room.
        foreach (var s in map.Spawners)
        {
            // Samples the area in steps of one unit. A size of 20 by 10 gives dx from -10 to 9 and
            // dz from -5 to 4, so 200 spots, of which at least 100 must lie in the player's
            // region.
            int hx = (int)(s.Size.X / 2), hz = (int)(s.Size.Y / 2), open = 0, all = 0;
            for (int dx = -hx; dx < hx; dx++)
                for (int dz = -hz; dz < hz; dz++, all++)
                    open += grid.RegionOf(grid.CellOf(s.Position + new Vector3(dx, 0, dz))) == region ? 1 : 0;
            Assert.True(open >= all / 2, $"the spawner of line {s.Line} has open ground at only {open} of {all} spots");
        }

        // Every solid is tagged as level geometry, so bullets stop there and the aim sees walls.
        Assert.All(PhysicsWorld.Of(world).Colliders, c => Assert.Equal(LevelBuilder.BuildingTag, c.Tag));
    }
}
