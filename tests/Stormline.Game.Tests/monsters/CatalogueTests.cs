/*
 * Holds the monster tables, the templates made from them and the player's shots to their rules
 * inside a live world. Some tests feed text straight to MonsterTable and read the result, the
 * exception or the captured log. Others take a template from MonsterCatalogue, StageSets or
 * ShotTemplates, instantiate it in the arena's world, run frames and look at what came of it.
 * xUnit builds a new instance for each test, so each gets its own MonsterArena, but Game_Script is
 * static. A log capture has to be open before the call whose messages are checked.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Scenes;
using Stormline.Game.Scenes.Levels;
using Stormline.Game.Tables;

namespace Stormline.Game.Tests.Monsters;

public sealed class CatalogueTests : IDisposable
{
    private readonly MonsterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private GameWorld World => _arena.World;

    [Fact]
    public void Every_monster_row_makes_a_complete_monster_of_its_kind()
    {
        // Ladder monsters are left out of the count, so each MonsterKind needs at least one row
        // that is not on the ladder. A new enum value without such a row fails here.
        Assert.Equal(Enum.GetValues<MonsterKind>().Length, MonsterTable.Monsters.Values.Where(m => !MonsterTable.Ladder.Contains(m.Name)).Select(m => m.Kind).Distinct().Count());
        foreach (var data in MonsterTable.Monsters.Values)
        {
            var go = World.Instantiate(MonsterCatalogue.Get(data.Name), new Vector3(0, 0, 20), Quaternion.Identity);
            var enemy = go.GetComponent<Enemy_Control>()!;
            Assert.Equal("Enemy", go.Tag);
            Assert.Equal(PlayLayers.Enemy, go.Layer);
            Assert.Same(go.GetComponent<Collider>(), enemy.col);
            Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(data.Kind == MonsterKind.Tower, enemy.Tower);
            // Towers and flyers must have no NavAgent and the other kinds must have one, so a new
            // kind that does without the navigation grid has to be added to this pattern.
            Assert.Equal(data.Kind is MonsterKind.Tower or MonsterKind.Flyer, go.GetComponent<NavAgent>() is null);
            Assert.Equal((data.Hp, data.GetHashCode() != 0 ? data.Gold : 0, data.ItemNum, data.ItemPersent), (enemy.hp, enemy.GetGold, enemy.ItemNum, enemy.ItemPersent));
            Assert.Equal(data.State, enemy.state);
            Assert.NotNull(enemy.bim);
            Assert.NotNull(enemy.TextDamage);
            Assert.False(enemy.HpBar_Par!.ActiveSelf);
            Assert.True(enemy.HpBar!.Transform.IsChildOf(enemy.HpBar_Par.Transform));
            // The row's name is the failure message, since the loop would otherwise not tell which
            // monster was short of parts.
            Assert.True(enemy.rgbob!.GetComponentsInChildren<Stormline.Engine.Rendering.MeshRenderer>().Count >= 2, data.Name);
            World.Destroy(go);
        }
    }

    [Fact]
    public void The_ladder_has_twenty_rungs_that_grow_tougher_kind_by_kind()
    {
        var ladder = MonsterTable.Ladder.Select(n => MonsterTable.Monsters[n]).ToList();
        Assert.Equal(20, ladder.Count);
        Assert.Equal(20, MonsterCatalogue.SurvivalLadder().Length);
        // GroupBy keeps the ladder's order inside each group, so the rung before in the list is
        // the previous rung of the same kind. Different kinds are not compared with each other,
        // and a kind with a single rung passes without a check.
        foreach (var kind in ladder.GroupBy(m => m.Kind))
        {
            var rungs = kind.ToList();
            for (int i = 1; i < rungs.Count; i++)
            {
                // Health must rise strictly from rung to rung, while damage may stay level but not
                // fall.
                Assert.True(rungs[i].Hp > rungs[i - 1].Hp, $"{rungs[i].Name} is not tougher than {rungs[i - 1].Name}");
                Assert.True(rungs[i].Damage >= rungs[i - 1].Damage, $"{rungs[i].Name} hits softer than {rungs[i - 1].Name}");
            }
        }
        // Ladder monsters start out hunting, so they need neither a near player nor a hit to wake
        // them.
        Assert.All(ladder, m => Assert.Equal(STATE_MON.SEARCH, m.State));
    }

    [Theory]
    [InlineData("ghoul,Chaser,120,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1\n", "t.csv: line 2: 15 fields expected, found 14; row skipped")]
    [InlineData("ghoul,Dragon,120,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1,#FFFFFF\n", "t.csv: line 2: KIND: must be one of Chaser")]
    [InlineData("ghoul,Chaser,0,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1,#FFFFFF\n", "t.csv: line 2: HP: must be from 1")]
    [InlineData("ghoul,Chaser,120,6,1.4,0.35,22,2.2,3.6,10,1,101,IDLE,1,#FFFFFF\n", "t.csv: line 2: ITEMPERSENT: must be from 0 to 100")]
    [InlineData("ghoul,Chaser,120,6,1.4,0.35,22,2.2,3.6,10,1,8,DEATH,1,#FFFFFF\n", "t.csv: line 2: STATE: must be IDLE or SEARCH")]
    [InlineData("ghoul,Chaser,120,6,x,0.35,22,2.2,3.6,10,1,8,IDLE,1,#FFFFFF\n", "t.csv: line 2: AT_INTERVAL: is not a number ('x')")]
    [InlineData("ghoul,Chaser,120,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1,green\n", "t.csv: line 2: COLOR: must be #RRGGBB")]
    [InlineData("ghoul,Chaser,120,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1,#FFFFFF\nghoul,Runner,120,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1,#FFFFFF\n", "t.csv: line 3: NAME: 'ghoul' is named twice")]
    public void A_bad_monster_row_is_skipped_naming_the_file_the_line_and_the_field(string rows, string message)
    {
        const string header = "NAME,KIND,HP,DAMAGE,AT_INTERVAL,AT_DELAY,ACTIVEDIST,ATTACKDIST,SPEED,GOLD,ITEMNUM,ITEMPERSENT,STATE,SIZE,COLOR\n";
        // A sound row follows the bad one, both to show that parsing carries on and because a
        // table with no usable row at all throws instead of returning.
        const string good = "ogre,Heavy,500,20,2,0.5,22,3,2,40,2,10,IDLE,1.5,#806040\n";
        using var log = GameLog.Capture();
        var monsters = MonsterTable.ParseMonsters("t.csv", header + rows + good);
        // Only the start and the end of the log line are fixed, so the text between them, such as
        // the upper limit of a range or the rest of the list of kinds, can change without breaking
        // the cases.
        Assert.Contains(log.Lines, l => l.StartsWith(message, StringComparison.Ordinal) && l.EndsWith("; row skipped", StringComparison.Ordinal));
        Assert.Contains("ogre", monsters.Keys);
        // In the duplicate case the first ghoul stays and the second is dropped, leaving ghoul and
        // ogre. In the other cases only ogre is left.
        Assert.Equal(message.Contains("twice", StringComparison.Ordinal) ? 2 : 1, monsters.Count);
    }

    [Theory]
    [InlineData("NAME,KIND\nghoul,Chaser\n", "line 1: the header must be NAME,KIND,HP")]
    [InlineData("NAME,KIND,HP,DAMAGE,AT_INTERVAL,AT_DELAY,ACTIVEDIST,ATTACKDIST,SPEED,GOLD,ITEMNUM,ITEMPERSENT,STATE,SIZE,COLOR\nghoul,Chaser,0,6,1.4,0.35,22,2.2,3.6,10,1,8,IDLE,1,#FFFFFF\n", "no usable monster rows")]
    public void A_monster_table_with_no_usable_row_cannot_serve(string text, string message)
    {
        // A wrong header, or a right one whose only row is rejected for HP 0, stops the load with
        // an exception. The file name travels in its own property, so the message starts straight
        // with the problem.
        var e = Assert.Throws<DataFileException>(() => MonsterTable.ParseMonsters("t.csv", text));
        Assert.Equal("t.csv", e.File);
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_stage_or_ladder_row_must_name_a_known_monster_and_a_ladder_needs_twenty_rungs_in_a_row()
    {
        var monsters = MonsterTable.Monsters;
        using var log = GameLog.Capture();
        // The dragon row is dropped and the ghoul row kept, which leaves exactly one entry.
        Assert.Single(MonsterTable.ParseStages("s.csv", "STAGE,MONSTER,ZONE,COUNT\n1,dragon,plaza,2\n1,ghoul,plaza,2\n", monsters));
        Assert.Contains(log.Lines, l => l.StartsWith("s.csv: line 2: MONSTER: no monster of that name", StringComparison.Ordinal));

        var rungs = "RUNG,MONSTER\n" + string.Concat(Enumerable.Range(0, 19).Select(i => $"{i},ghoul\n"));
        Assert.Equal("the survival ladder needs rungs 0 to 19; rung 19 is missing or was skipped", Assert.Throws<DataFileException>(() => MonsterTable.ParseLadder("l.csv", rungs, monsters)).Message);
        // The second rung 19 is reported and ignored, so the ladder keeps its length of 20.
        Assert.Equal(20, MonsterTable.ParseLadder("l.csv", rungs + "19,ghoul\n19,ogre\n", monsters).Length);
        Assert.Contains(log.Lines, l => l.StartsWith("l.csv: line 22: RUNG: rung 19 is listed twice", StringComparison.Ordinal));
        // The numbers 0 to 20 without 2 still make 20 rows, so counting rows would not reveal the
        // gap. The ladder has to check each rung.
        var gap = "RUNG,MONSTER\n" + string.Concat(Enumerable.Range(0, 21).Where(i => i != 2).Select(i => $"{i},ghoul\n"));
        Assert.EndsWith("rung 2 is missing or was skipped", Assert.Throws<DataFileException>(() => MonsterTable.ParseLadder("l.csv", gap, monsters)).Message);
    }

    /// <summary>
    /// Yields one case per chapter, counted from 1, so a chapter added to GameScene.Chapters is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<int> ChapterNumbers => new(Enumerable.Range(1, GameScene.Chapters.Count));

    [Theory]
    [MemberData(nameof(ChapterNumbers))]
    public void Every_stage_set_stands_all_its_monsters_on_open_ground_the_player_can_reach_and_grows_harder_to_a_boss(int number)
    {
        var chapter = GameScene.Chapters[number - 1];
        var map = LevelLayout.Load(chapter.Map);
        // The arena's floor goes, and a frame runs, before the level is built, so that the
        // navigation grid rebuilt below reflects the chapter's own ground.
        World.Destroy(World.Find("floor"));
        World.RunFrame(0.02f);
        World.BeginBuild();
        LevelBuilder.Build(World, map);
        World.EndBuild();
        var grid = NavigationSystem.Of(World).Rebuild();
        // The region of the player's start cell is the yardstick. A monster whose cell carries
        // another region number counts as out of the player's reach.
        int region = grid.RegionOf(grid.CellOf(map.PlayerStart));

        using var log = GameLog.Capture();
        var sets = StageSets.For(chapter.Stages, z => map.Zones.TryGetValue(z, out var a) ? a : null);
        // The array is indexed by stage number itself, not by position in the chapter. Stages 11
        // to 20 would give 21 entries, of which the first 11 are null.
        Assert.Equal(chapter.LastStage + 1, sets.Length);
        Assert.All(sets.Take(chapter.FirstStage), Assert.Null);
        var toughness = new List<int>();
        for (int stage = chapter.FirstStage; stage <= chapter.LastStage; stage++)
        {
            Assert.True(sets[stage] is not null, $"stage {stage} has no monster set");
            var set = World.Instantiate(sets[stage]!, Vector3.Zero, Quaternion.Identity);
            var monsters = set.GetComponentsInChildren<Enemy_Control>();
            // None left out for want of open ground, none standing where the player cannot go.
            Assert.Equal(MonsterTable.StagesOf(chapter.Stages).Where(e => e.Stage == stage).Sum(e => e.Count), monsters.Count);
            foreach (var m in monsters)
                Assert.True(grid.RegionOf(grid.CellOf(m.Transform.Position)) == region, $"stage {stage}: {m.Name} at {m.Transform.Position} stands off the open ground");
            toughness.Add(monsters.Sum(m => m.hp));
            // The object name is "Monster_" followed by the table key, so cutting the prefix finds
            // the row again. A boss must be present in the last stage and absent from the earlier
            // ones.
            Assert.Equal(stage == chapter.LastStage, monsters.Any(m => MonsterTable.Monsters[m.Name["Monster_".Length..]].Kind == MonsterKind.Boss));
            World.Destroy(set);
            World.RunFrame(0.02f);
        }
        // The capture covers both the making of the sets and their instantiation, so a row skipped
        // or a monster left out at either step fails the chapter.
        Assert.DoesNotContain(log.Lines, l => l.Contains("skipped", StringComparison.Ordinal) || l.Contains("left out", StringComparison.Ordinal));
        // Entry 0 belongs to FirstStage, so entry i is stage FirstStage + i. Equal totals fail
        // too, since the health must rise strictly.
        for (int i = 1; i < toughness.Count; i++)
            Assert.True(toughness[i] > toughness[i - 1], $"stage {chapter.FirstStage + i} is no harder than stage {chapter.FirstStage + i - 1}: {string.Join(", ", toughness)}");
    }

    [Fact]
    public void Each_chapter_is_harder_than_the_one_before_stage_by_stage_and_boss_by_boss()
    {
        // Works from the tables alone, adding count times health for each row of the stage. A row
        // of 3 monsters with 120 health adds 360. The offset nth starts at 0, and without a kind
        // the whole stage is counted.
        static int Toughness(StageChapter c, int nth, MonsterKind? kind = null) => MonsterTable.StagesOf(c.Stages)
            .Where(e => e.Stage == c.FirstStage + nth && (kind is null || MonsterTable.Monsters[e.Monster].Kind == kind))
            .Sum(e => e.Count * MonsterTable.Monsters[e.Monster].Hp);
        for (int n = 1; n < GameScene.Chapters.Count; n++)
        {
            StageChapter before = GameScene.Chapters[n - 1], now = GameScene.Chapters[n];
            // Stages are compared at the same place in neighbouring chapters, so a chapter may
            // open easier than the last one ended. Offset 9 is the tenth stage, where the bosses
            // are compared on their own.
            for (int nth = 0; nth < 10; nth++)
                Assert.True(Toughness(now, nth) > Toughness(before, nth), $"stage {now.FirstStage + nth} is no harder than stage {before.FirstStage + nth}");
            Assert.True(Toughness(now, 9, MonsterKind.Boss) > Toughness(before, 9, MonsterKind.Boss), $"the boss of chapter {now.Number} is no stronger than that of chapter {before.Number}");
        }
    }

    [Fact]
    public void A_monster_with_no_open_ground_near_its_zone_is_reported_and_left_out_not_stood_in_a_wall()
    {
        World.BeginBuild();
        var rock = World.CreateObject("Rock");
        rock.Tag = "Building";
        // Centred at height 2 and 4 high, a unit box scaled like this covers the ground from -20
        // to 20 on both axes, far beyond the 2 by 2 zone used below.
        rock.Transform.Position = new Vector3(0, 2, 0);
        rock.Transform.LocalScale = new Vector3(40, 4, 40);
        rock.AddComponent<BoxCollider>();
        World.EndBuild();
        // The grid has to be rebuilt once the rock stands, or it would still show open ground
        // there.
        var grid = NavigationSystem.Of(World).Rebuild();
        Assert.Null(StageSets.OnOpenGround(grid, Vector3.Zero));

        using var log = GameLog.Capture();
        // The lookup ignores the zone's name and gives each one the same small area in the middle
        // of the rock.
        var sets = StageSets.For("chapter1", _ => (Vector2.Zero, new Vector2(2, 2)));
        // The set is still made, only without monsters in it. That differs from an unknown zone,
        // checked at the end, where the stage's entry is null.
        var set = World.Instantiate(sets[1]!, Vector3.Zero, Quaternion.Identity);
        Assert.Empty(set.GetComponentsInChildren<Enemy_Control>());
        Assert.Contains(log.Lines, l => l.StartsWith("assets/data/stages_chapter1.csv: line 3: ZONE: no open ground near", StringComparison.Ordinal) && l.EndsWith("for ghoul; monster left out", StringComparison.Ordinal));

        // A zone the map does not have skips its row.
        Assert.All(StageSets.For("chapter1", _ => null), Assert.Null);
        Assert.Contains(log.Lines, l => l.StartsWith("assets/data/stages_chapter1.csv: line 3: ZONE: the map has no zone 'plaza'; row skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void Spread_points_fill_a_zone_evenly_and_stay_inside_it()
    {
        // Centre and full size are given as X and Z in a Vector2. Width 8 around 10 allows X from
        // 6 to 14, and depth 4 around -4 allows Z from -6 to -2. A single point falls on the
        // centre itself.
        var points = StageSets.Spread(new Vector2(10, -4), new Vector2(8, 4), 5).ToList();
        Assert.Equal(5, points.Count);
        Assert.Equal(5, points.Distinct().Count());
        Assert.All(points, p => Assert.InRange(p.X, 6f, 14f));
        Assert.All(points, p => Assert.InRange(p.Z, -6f, -2f));
        Assert.Equal(new Vector3(10, 0, -4), Assert.Single(StageSets.Spread(new Vector2(10, -4), new Vector2(8, 4), 1)));
    }

    [Theory]
    [InlineData("ghoul")]
    [InlineData("spitter")]
    [InlineData("totem")]
    [InlineData("skitter")]
    [InlineData("ogre")]
    [InlineData("warlord")]
    public void Every_kind_reaches_the_player_and_hurts_it(string name)
    {
        _arena.Player.Transform.Position = new Vector3(0, 0.9f, 0);
        var data = MonsterTable.Monsters[name];
        // A tower cannot walk, so it starts 3 inside its reach, while the others start 6 outside
        // and have to close in. With a reach of 8 that means 5 for a tower and 14 for a mover.
        float start = data.Kind == MonsterKind.Tower ? data.AttackDistance - 3f : data.AttackDistance + 6f;
        var monster = World.Instantiate(MonsterCatalogue.Get(name), new Vector3(0, 0, start), Transform.FromEuler(0, 180, 0));
        // The limit works out to 3000 / 10 * 2 = 600. On failure the message gives position and
        // state, which tells a stuck monster from one that arrived but never struck.
        Assert.True(_arena.RunUntil(() => _arena.PlayerInbox.Of(Messages.damaged).Any(), 60 * 50 / 10 * 2), $"{name} never hurt the player; it is at {monster.Transform.Position} in state {monster.GetComponent<Enemy_Control>()!.state}");
        Assert.Equal(data.Damage, _arena.PlayerInbox.Of(Messages.damaged).First());
    }

    [Fact]
    public void Every_weapon_has_a_shot_that_flies_at_its_speed_and_the_kinds_are_all_there()
    {
        Assert.Equal(16, ShotTemplates.Bullets.Count);
        // Several weapons may share a kind, so only the set is compared: the 16 weapons together
        // must use each ShotKind at least once.
        var kinds = Enumerable.Range(0, 16).Select(ShotTemplates.KindOf).ToHashSet();
        Assert.Equal(Enum.GetValues<ShotKind>().ToHashSet(), kinds);
        for (int weapon = 0; weapon < 16; weapon++)
        {
            // A quarter turn points forward along +X, so the whole speed shows up in the X part of
            // the velocity. It is compared to one decimal place.
            var rotation = Transform.FromEuler(0, 90, 0);
            var shot = World.Instantiate(ShotTemplates.Bullets[weapon], new Vector3(0, 40, 0), rotation);
            PlayerShot.InitShot(shot, null);
            _arena.Run(2);
            var v = shot.GetComponent<Rigidbody>()!.Velocity;
            Assert.Equal(ShotTemplates.SpeedOf(weapon), v.X, 1);
            Assert.Equal(PlayLayers.PlayerShot, shot.Layer);
            World.Destroy(shot);
        }
    }

    /// <summary>
    /// Makes a target that stands still and outlives the shots. The large health is set after
    /// instantiation, over the table's value, so the damage can be read as 10000 minus what is
    /// left.
    /// </summary>
    private Enemy_Control Dummy(Vector3 at, string name = "ogre", int hp = 10000)
    {
        // Facing the shooter, so a knock-back throws it away from the shot.
        var go = World.Instantiate(MonsterCatalogue.Get(name), at, Transform.FromEuler(0, 180, 0));
        var enemy = go.GetComponent<Enemy_Control>()!;
        enemy.hp = hp;
        // With no waking distance the player cannot rouse it, so it keeps its place until it is
        // hit.
        enemy.activedist = 0f;
        return enemy;
    }

    [Fact]
    public void Each_kind_of_shot_does_its_damage_to_a_real_monster()
    {
        Game_Script.At_Damage = 100f;
        // The lanes lie 20 apart in X so that each shot meets only its own target. The bystander
        // stands 2.5 beside the rocket's target to catch the blast.
        var plain = Dummy(new Vector3(-20, 0, 10));
        var knocked = Dummy(new Vector3(0, 0, 10), "ghoul");
        var rocketed = Dummy(new Vector3(20, 0, 10));
        var bystander = Dummy(new Vector3(22.5f, 0, 10));
        _arena.Run(2);
        // Shots start at Z 0 without rotation and so fly along +Z towards the dummies at Z 10.
        void Shoot(int weapon, float x)
        {
            var shot = World.Instantiate(ShotTemplates.Bullets[weapon], new Vector3(x, 1.5f, 0), Quaternion.Identity);
            PlayerShot.InitShot(shot, null);
        }
        Shoot(0, -20);
        Shoot(2, 0);
        Shoot(14, 20);
        _arena.Run(40);
        // With At_Damage at 100, a loss of 90 to 109 is accepted for weapons 0 and 2, whose damage
        // is not expected to be exact. The rocket's is.
        Assert.InRange(10000 - plain.hp, 90, 109);
        Assert.InRange(10000 - knocked.hp, 90, 109);
        Assert.True(knocked.Transform.Position.Z > 10.5f, $"not thrown back: {knocked.Transform.Position}");
        // Exactly 100 on both means that the monster struck by the rocket is not charged once for
        // the hit and again for the blast.
        Assert.Equal(10000 - 100, rocketed.hp);
        Assert.Equal(10000 - 100, bystander.hp);
    }

    [Fact]
    public void The_skill_bomb_flies_off_and_its_blast_hurts_the_monsters_near_it()
    {
        var near = Dummy(new Vector3(0, 0, 9));
        var far = Dummy(new Vector3(0, 0, 30));
        _arena.Run(2);
        World.Instantiate(ShotTemplates.Skill2Bomb, new Vector3(0, 1.2f, 0), Quaternion.Identity);
        _arena.RunSeconds(2.5f);
        // The exact value also shows that the blast counts once per monster, while the one at Z 30
        // is out of its range.
        Assert.Equal(10000 - PlayEffects.BombDamage, near.hp);
        Assert.Equal(10000, far.hp);
    }

    [Fact]
    public void A_killed_monster_drops_its_material_and_the_player_collects_it()
    {
        // The managers need a frame to start before the monster dies, as the drop is handed out
        // through them.
        MonsterSetup.AddManagers(World);
        _arena.Run(1);
        var boss = World.Instantiate(MonsterCatalogue.Get("warlord"), new Vector3(5, 0, 5), Quaternion.Identity);
        _arena.Run(1);
        boss.SendMessage(Messages.Hit, 100000);
        // The drop must exist as soon as the message returns, with no frame run between. The test
        // also needs it without fail, which holds only while the warlord's drop value is 99 or
        // more.
        var drop = Assert.Single(World.Objects, o => o.GetComponent<Item_Material>() is not null);
        Assert.Equal(MonsterTable.Monsters["warlord"].ItemNum, drop.GetComponent<Item_Material>()!.ITEMNUM);
        // These frames show that the material lies there until the player stands on it.
        _arena.Run(5);
        Assert.False(drop.IsDestroyed);
        _arena.Player.Transform.Position = new Vector3(5, 0.9f, 5);
        _arena.Run(3);
        Assert.True(drop.IsDestroyed);
        Assert.Equal([MonsterTable.Monsters["warlord"].ItemNum], _arena.PlayerInbox.Of(Messages.GETITEM));
    }
}
