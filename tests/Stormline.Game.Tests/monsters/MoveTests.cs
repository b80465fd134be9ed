/*
 * Runs catalogue monsters through whole fights in a MonsterArena and checks what their special
 * moves do to the player, to other monsters and to the kill counts. A test places the player and
 * any walls, rebuilds the navigation grid if walls were added, spawns monsters by table name and
 * then steps frames. Results are read from the player's Inbox, the monsters' health and state, and
 * the static score and survival counters. Expected numbers come from MonsterTable and the moves'
 * own constants, so most balance changes need no edit here.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Game.Tests.Monsters;

public sealed class MoveTests : IDisposable
{
    private readonly MonsterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private GameWorld World => _arena.World;

    public static TheoryData<MonsterKind> Kinds => [.. Enum.GetValues<MonsterKind>()];

    /// <summary>The weakest row of a kind: the one a chapter meets first.</summary>
    private static MonsterData FirstOf(MonsterKind kind) =>
        MonsterTable.Monsters.Values.Where(m => m.Kind == kind).OrderBy(m => m.Hp).First();

    /// <summary>
    /// Goes through the catalogue template, so the monster carries the parts and the move of its
    /// kind. The default yaw of 180 degrees turns it to face -Z, towards a player near the origin.
    /// </summary>
    private Enemy_Control Spawn(string name, Vector3 at, float yaw = 180f) =>
        World.Instantiate(MonsterCatalogue.Get(name), at, Transform.FromEuler(0, yaw, 0)).GetComponent<Enemy_Control>()!;

    /// <summary>
    /// Distance over the ground only: the player's position is at its body centre and the monsters'
    /// at their feet, so height would distort it.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private NavGrid Grid => NavigationSystem.Of(World).Grid;

    /// <summary>
    /// Plays one life per kind: approach, first hurt, a one-point wound, death and removal. The
    /// weakest table row stands for its kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_spawns_walks_to_the_player_attacks_takes_damage_and_dies(MonsterKind kind)
    {
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var data = FirstOf(kind);
        // A tower is put 3 m inside its own reach, as it is not expected to walk; the others start
        // 6 m outside theirs and have to close in.
        float start = kind == MonsterKind.Tower ? data.AttackDistance - 3f : data.AttackDistance + 6f;
        var monster = Spawn(data.Name, new Vector3(0, 0, start));
        float nearest = float.MaxValue;
        bool hurt = _arena.RunUntil(() =>
        {
            // Distance is tracked only while the monster lives, so a body left after its death
            // cannot improve the figure.
            if (monster.IsAlive())
                nearest = MathF.Min(nearest, Flat(monster.Transform.Position, _arena.Player.Transform.Position));
            return _arena.PlayerInbox.Of(Messages.damaged).Any();
        }, 50 * 25);
        // The limit is 50 frames a second for 25 seconds, or 1250 frames.
        Assert.True(hurt, $"{data.Name} never hurt the player; it is at {monster.Transform.Position} in state {monster.state}");
        Assert.Equal(data.Damage, _arena.PlayerInbox.Of(Messages.damaged).First());
        if (kind != MonsterKind.Tower)
            Assert.True(nearest < start - 1f, $"{data.Name} never came nearer than {nearest} from {start}");

        // A bomber's attack was its end; any other kind is still standing to be shot.
        var victim = monster.state == STATE_MON.DEATH ? Spawn(data.Name, new Vector3(20, 0, 20)) : monster;
        // The bomber's death here comes from its own attack, as nothing has hit it yet.
        if (kind == MonsterKind.Bomber)
            Assert.Equal(STATE_MON.DEATH, monster.state);
        // Gives a freshly spawned victim two frames to get going before its health is read.
        _arena.Run(2);
        int before = victim.hp;
        victim.SendMessage(Messages.Hit, 1);
        Assert.Equal(before - 1, victim.hp);
        Assert.True(victim.HpBar_Par!.ActiveSelf);
        // Sends exactly the health that is left, so this checks the edge where health reaches zero
        // with nothing to spare.
        victim.SendMessage(Messages.Hit, victim.hp);
        Assert.Equal(STATE_MON.DEATH, victim.state);
        // The extra 0.2 s is ten frames of slack past the removal delay.
        _arena.RunSeconds(Enemy_Control.RemoveDelay + 0.2f);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Guards the table against gaps: a material without a source could not be collected from
    /// monsters. Rows with a zero drop chance do not count as sources.
    /// </summary>
    [Fact]
    public void Every_material_from_1_to_15_drops_from_some_monster_and_10_to_15_from_the_new_kinds()
    {
        var dropping = MonsterTable.Monsters.Values.Where(m => m.ItemPersent > 0).ToList();
        for (int n = 1; n <= 15; n++)
            Assert.True(dropping.Any(m => m.ItemNum == n), $"no monster drops material {n}");
        // Relies on the order of the enum: kinds declared after Boss are taken as the new ones, so
        // inserting a kind before Boss changes what this checks.
        for (int n = 10; n <= 15; n++)
            Assert.True(dropping.Any(m => m.ItemNum == n && m.Kind > MonsterKind.Boss), $"no new kind drops material {n}");
        // ItemNum is held to the range of drop templates for every row, including rows that never
        // drop.
        Assert.All(MonsterTable.Monsters.Values, m => Assert.InRange(m.ItemNum, 0, DropTemplates.Count - 1));
        // The bestiary must show at least one monster of each kind; Distinct keeps several rows of
        // one kind from hiding a missing one.
        Assert.Equal(Enum.GetValues<MonsterKind>().Length, BestiaryScene.Shown.Select(n => MonsterTable.Monsters[n].Kind).Distinct().Count());
    }

    /// <summary>A corridor two cells wide along z round the player, walled on both sides, and a wall across its far end.</summary>
    private void Corridor()
    {
        // With centres at 2.2 m and walls 1 m thick, the inner faces are at x -1.7 and 1.7, which
        // leaves 3.4 m open. The end wall's near face is at z -3.
        _arena.Box("wallL", new Vector3(-2.2f, 1.5f, 0), new Vector3(1f, 3f, 30f), "Building");
        _arena.Box("wallR", new Vector3(2.2f, 1.5f, 0), new Vector3(1f, 3f, 30f), "Building");
        _arena.Box("wallEnd", new Vector3(0, 1.5f, -3.5f), new Vector3(5.4f, 3f, 1f), "Building");
        // The grid has to be rebuilt once the boxes stand, or walkability would still be that of
        // the bare floor.
        NavigationSystem.Of(World).Rebuild();
    }

    /// <summary>
    /// Each of these moves shifts the monster by something other than plain walking, so it could
    /// end inside a wall or the player. The narrow dead end leaves few good landing places, with
    /// only 1.2 m between the player's centre and the wall behind.
    /// </summary>
    [Theory]
    [InlineData("leaper_1", 9f)]
    [InlineData("burrower_1", 12f)]
    [InlineData("blinker_1", 14f)]
    [InlineData("charger_1", 12f)]
    public void A_move_that_carries_a_monster_never_leaves_it_in_a_wall_or_on_the_player(string name, float start)
    {
        Corridor();
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, -1.8f);
        var monster = Spawn(name, new Vector3(0, 0, start));
        var move = monster.Move!;
        bool moved = false;
        float radius = MonsterLooks.RadiusOf(MonsterTable.Monsters[name].Kind);
        for (int frame = 0; frame < 50 * 12 && monster.IsAlive(); frame++)
        {
            _arena.Run(1);
            // Remembers that the move happened at least once. Positions are judged only in frames
            // when it is not holding the monster, because places passed through during the move do
            // not matter, only where it is left.
            moved |= move.Holding;
            if (move.Holding)
                continue;
            var at = monster.Transform.Position;
            Assert.True(Grid.IsWalkable(at), $"{name} stands in a wall at {at} (frame {frame})");
            // The smallest distance allowed is the monster's radius plus the player's 0.4 m
            // capsule radius, the point where the two just touch.
            Assert.True(Flat(at, _arena.Player.Transform.Position) >= radius + 0.4f, $"{name} stands on the player at {at} (frame {frame})");
        }
        // Without this the test would also pass for a monster that only ever walked.
        Assert.True(moved, $"{name} never used its move");
    }

    /// <summary>
    /// The boxes leave a pocket 2.2 m square (inner faces 1.1 m from the centre), filled by the
    /// player. The leaper must then never start its move over 5 seconds, and must stay on walkable
    /// ground.
    /// </summary>
    [Fact]
    public void With_no_open_ground_near_the_player_a_leaper_walks_instead_of_leaping()
    {
        // The player boxed in on all four sides: nowhere to land.
        _arena.Box("n", new Vector3(0, 1.5f, 1.6f), new Vector3(4f, 3f, 1f), "Building");
        _arena.Box("s", new Vector3(0, 1.5f, -1.6f), new Vector3(4f, 3f, 1f), "Building");
        _arena.Box("e", new Vector3(1.6f, 1.5f, 0), new Vector3(1f, 3f, 4f), "Building");
        _arena.Box("w", new Vector3(-1.6f, 1.5f, 0), new Vector3(1f, 3f, 4f), "Building");
        NavigationSystem.Of(World).Rebuild();
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var leaper = Spawn("leaper_1", new Vector3(0, 0, 9f));
        for (int frame = 0; frame < 50 * 5; frame++)
        {
            _arena.Run(1);
            Assert.False(leaper.Move!.Holding, "it leapt with nowhere to land");
            Assert.True(Grid.IsWalkable(leaper.Transform.Position));
        }
    }

    /// <summary>
    /// The splitter dies beside the corridor wall and about 1.5 m from the player, so pieces simply
    /// placed to either side could land in one or the other.
    /// </summary>
    [Fact]
    public void A_splitter_bursts_into_two_pieces_on_open_ground_which_do_not_split_again_and_survival_counts_them()
    {
        Corridor();
        Game_Script.GameMode = 1;
        // Set by hand to stand for the splitter itself. Its death takes one off and the pieces add
        // theirs, so the count then equals SplitMove.Pieces.
        SurvivalMode.NowMonsterNumber = 1;
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 4f);
        var splitter = Spawn("splitter_2", new Vector3(0.4f, 0, 2.6f));
        _arena.Run(2);
        // Far more damage than any health in play, so one message kills.
        splitter.SendMessage(Messages.Hit, 100000);
        var pieces = World.Objects.Where(o => o.Name == "Monster_splitter_2_bit").Select(o => o.GetComponent<Enemy_Control>()!).ToList();
        Assert.Equal(SplitMove.Pieces, pieces.Count);
        Assert.Equal(SplitMove.Pieces, SurvivalMode.NowMonsterNumber);
        foreach (var p in pieces)
        {
            Assert.True(Grid.IsWalkable(p.Transform.Position), $"a piece at {p.Transform.Position} is in a wall");
            Assert.True(Flat(p.Transform.Position, _arena.Player.Transform.Position) >= 1.2f);
            // A piece has a third of the parent's table health in integer division, so a remainder
            // is dropped: 100 would give 33.
            Assert.Equal(MonsterTable.Monsters["splitter_2"].Hp / 3, p.hp);
            // Pieces drop nothing, so splitting cannot multiply the loot.
            Assert.Equal(0, p.ItemPersent);
        }
        _arena.Run(2);
        foreach (var p in pieces)
            p.SendMessage(Messages.Hit, 100000);
        // A piece that split again would make objects with the suffix twice, so their absence
        // shows that the split ends after one generation.
        Assert.DoesNotContain(World.Objects, o => o.Name.EndsWith("_bit_bit", StringComparison.Ordinal));
        Assert.Equal(0, SurvivalMode.NowMonsterNumber);
    }

    [Fact]
    public void In_stage_mode_the_pieces_of_a_split_count_at_once_so_the_stage_is_not_cleared_under_them()
    {
        // The manager has to exist before the splitter spawns, or the splitter would not be in
        // ClearNum.
        var clear = _arena.StageClear();
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var splitter = Spawn("splitter_1", new Vector3(0, 0, 12));
        _arena.Run(2);
        Assert.Equal(1, clear.ClearNum);
        splitter.SendMessage(Messages.Hit, 100000);
        // Checked with no frame run since the kill: if the pieces were counted only later, one
        // killed of one counted would look like a finished stage.
        Assert.Equal(1 + SplitMove.Pieces, clear.ClearNum);
        Assert.Equal(1, clear.KilledMonster);
        _arena.Run(2);
        // Two frames on, the total is unchanged, so the pieces do not add themselves a second time
        // as they start.
        Assert.Equal(1 + SplitMove.Pieces, clear.ClearNum);
        Assert.False(clear.GameClear);
    }

    /// <summary>
    /// One ogre stands 3 m from the warden and one 15 m away, and both take the same hit, so the
    /// difference in health is the shield's doing.
    /// </summary>
    [Fact]
    public void A_warden_shields_the_monsters_in_its_dome_until_it_dies()
    {
        var warden = Spawn("warden_1", new Vector3(0, 0, 20));
        var inside = Spawn("ogre", new Vector3(3, 0, 20));
        var outside = Spawn("ogre", new Vector3(15, 0, 20));
        _arena.Run(3);
        inside.SendMessage(Messages.Hit, 100);
        outside.SendMessage(Messages.Hit, 100);
        warden.SendMessage(Messages.Hit, 100);
        int max = MonsterTable.Monsters["ogre"].Hp;
        // The shield lets a quarter through: 100 becomes 25. The warden, checked below, gets no
        // cover from its own dome.
        Assert.Equal(max - 25, inside.hp);
        Assert.Equal(max - 100, outside.hp);
        Assert.Equal(MonsterTable.Monsters["warden_1"].Hp - 100, warden.hp);

        warden.SendMessage(Messages.Hit, 100000);
        // Protection can linger for WardenMove.Lasts after the warden's last renewal, so the wait
        // has to outlast it before full damage is expected.
        _arena.RunSeconds(WardenMove.Lasts + 0.05f);
        inside.SendMessage(Messages.Hit, 100);
        // 25 from the shielded hit and the full 100 from this one.
        Assert.Equal(max - 125, inside.hp);
        Assert.False(warden.GetComponent<WardenMove>()!.Dome!.ActiveSelf);
    }

    /// <summary>
    /// Covers three cases in one pulse: a neighbour with much missing, one with only 5 points
    /// missing, which shows the cap, and one 20 m away that is out of reach.
    /// </summary>
    [Fact]
    public void A_mender_gives_its_neighbours_back_a_tenth_of_their_health_a_pulse_never_past_full()
    {
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var mender = Spawn("mender_1", new Vector3(0, 0, 40));
        // Keeps the mender in place, so the distances to the others hold until the pulse.
        mender.GetComponent<NavAgent>()!.Speed = 0f;
        var hurt = Spawn("ogre", new Vector3(3, 0, 40));
        var nearlyWhole = Spawn("ghoul", new Vector3(-3, 0, 40));
        var far = Spawn("ogre", new Vector3(20, 0, 40));
        _arena.Run(2);
        hurt.hp -= 200;
        far.hp -= 200;
        nearlyWhole.hp -= 5;
        mender.SendMessage(Messages.Hit, 1);
        // Just over one interval, so a single pulse is expected; a longer wait would heal a second
        // tenth and break the sum below.
        _arena.RunSeconds(MendMove.Every + 0.1f);
        Assert.Equal(hurt.Max_hp - 200 + hurt.Max_hp / 10, hurt.hp);
        Assert.Equal(nearlyWhole.Max_hp, nearlyWhole.hp);
        Assert.Equal(far.Max_hp - 200, far.hp);
    }

    /// <summary>
    /// Sets the two ends of a bomber side by side: blowing itself up counts as a kill but pays
    /// nothing, while being shot pays its gold and its burst hurts nearby monsters.
    /// </summary>
    [Fact]
    public void A_bomber_blows_itself_up_beside_the_player_for_no_gold_and_one_shot_dead_bursts_among_its_own()
    {
        var clear = _arena.StageClear();
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var bomber = Spawn("bomber_1", new Vector3(0, 0, 8));
        var bystander = Spawn("ogre", new Vector3(40, 0, 40));
        Assert.True(_arena.RunUntil(() => _arena.PlayerInbox.Of(Messages.damaged).Any(), 50 * 10));
        Assert.Equal(STATE_MON.DEATH, bomber.state);
        Assert.Equal(0, Game_Script.GetGold);
        Assert.Equal(1, clear.KilledMonster);

        var shot = Spawn("bomber_1", new Vector3(38, 0, 40));
        shot.activedist = 0f;
        _arena.Run(2);
        // The first bomber already hurt the player, so the second burst is judged by whether this
        // count changes.
        int hits = _arena.PlayerInbox.Of(Messages.damaged).Count();
        shot.SendMessage(Messages.Hit, 100000);
        _arena.Run(3);
        // The ogre stood far from the first blast and 2 m from this one, so it has lost one
        // bomber's damage exactly.
        Assert.Equal(bystander.Max_hp - MonsterTable.Monsters["bomber_1"].Damage, bystander.hp);
        Assert.Equal(hits, _arena.PlayerInbox.Of(Messages.damaged).Count());
        // Gold was zero after the first bomber, so the total is the pay for the shot one alone.
        Assert.Equal(MonsterTable.Monsters["bomber_1"].Gold, Game_Script.GetGold);
    }

    [Theory]
    [InlineData("mortar_1", true)]
    [InlineData("beamer_1", false)]
    [InlineData("flyer_1", true)]
    [InlineData("spitter", false)]
    public void Only_what_goes_over_cover_hurts_a_player_behind_a_wall(string name, bool reaches)
    {
        // A wall higher than the player between it and the monster, and too wide to walk round in time.
        _arena.Box("cover", new Vector3(0, 1.5f, 4f), new Vector3(40f, 3f, 1f), "Building");
        NavigationSystem.Of(World).Rebuild();
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 2.5f);
        var data = MonsterTable.Monsters[name];
        // Starts beyond the wall yet within attack distance. With a reach of 8 m it stands at z
        // 10, 7.5 m from the player at z 2.5, so only the wall can prevent a hit.
        var monster = Spawn(name, new Vector3(0, 0, 4f + MathF.Min(data.AttackDistance - 2f, 10f)));
        float top = 0f;
        bool hurt = _arena.RunUntil(() =>
        {
            // Samples height only within 0.6 m of the wall's midline. If the flyer never crosses,
            // top stays 0 and the check against the 3 m wall fails.
            if (data.Kind == MonsterKind.Flyer && MathF.Abs(monster.Transform.Position.Z - 4f) < 0.6f)
                top = MathF.Max(top, monster.Transform.Position.Y);
            return _arena.PlayerInbox.Of(Messages.damaged).Any();
        }, 50 * 8);
        Assert.Equal(reaches, hurt);
        if (data.Kind == MonsterKind.Flyer)
            Assert.True(top > 3f, $"the flyer crossed the wall at height {top}");
    }

    /// <summary>
    /// Uses the colossus's wave without the monster, from 6 m away. The second half repeats it with
    /// the player on the ground, to show that the jump is what made the first one miss.
    /// </summary>
    [Fact]
    public void A_shock_wave_misses_a_player_who_is_off_the_ground_as_it_passes()
    {
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var wave = World.Instantiate(MonsterCatalogue.ProjectileOf(MonsterTable.Monsters["colossus_1"]), new Vector3(0, 0.1f, 6f), Quaternion.Identity);
        _arena.RunUntil(() => wave.GetComponent<Shockwave>() is null || Flat(wave.Transform.Position, _arena.Player.Transform.Position) < 100f && _arena.PlayerInbox.Got.Count > 0, 3);
        // Jump just before the ring arrives, land after it has passed.
        _arena.RunSeconds(4.5f / Shockwave.Speed);
        // At this height the 1.8 m capsule has its underside 1.3 m over the floor. It stays up
        // while the ring travels 2.5 m, from before it reaches the player until after.
        _arena.Player.Transform.Position = new Vector3(0, 2.2f, 0);
        _arena.RunSeconds(2.5f / Shockwave.Speed);
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        _arena.RunSeconds(1f);
        Assert.Empty(_arena.PlayerInbox.Of(Messages.damaged));

        World.Instantiate(MonsterCatalogue.ProjectileOf(MonsterTable.Monsters["colossus_1"]), new Vector3(0, 0.1f, 6f), Quaternion.Identity);
        _arena.RunSeconds(1.2f);
        // Comparing the whole list also proves that one passing ring hurts once, not in every
        // frame of overlap.
        Assert.Equal([MonsterTable.Monsters["colossus_1"].Damage], _arena.PlayerInbox.Of(Messages.damaged));
    }

    /// <summary>
    /// Runs for five birth intervals, enough to go past the limit at one birth an interval, so the
    /// final count shows the cap and not merely the time spent.
    /// </summary>
    [Fact]
    public void A_brood_births_young_beside_it_up_to_three_alive()
    {
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var brood = Spawn("brood_1", new Vector3(0, 0, 60));
        brood.SendMessage(Messages.Hit, 1);
        _arena.RunSeconds(BroodMove.Every * 5 + 0.5f);
        var young = World.Objects.Where(o => o.Name == "Monster_brood_1_young" && !o.IsBeingDestroyed).ToList();
        Assert.Equal(BroodMove.MaxAlive, young.Count);
        Assert.All(young, y => Assert.Equal(MonsterKind.Runner, y.GetComponent<MonsterPose>()!.Kind));
    }
}
