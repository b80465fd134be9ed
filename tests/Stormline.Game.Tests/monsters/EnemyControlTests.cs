/*
 * Drives single monsters through waiting, searching, attacking, being knocked back and dying,
 * mostly with settings made by hand instead of table rows. Each test sets up a monster through the
 * arena, runs frames so it starts, then sends hits or moves the player and checks state, animation
 * flags and side effects. Timing is tested from both sides, just before and just after the moment
 * something is due. Game_Script and SurvivalMode are static, and the monsters read them as they
 * run, so the moment at which a test changes them matters.
 */
using System.Numerics;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Monsters;

public sealed class EnemyControlTests : IDisposable
{
    private readonly MonsterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private GameWorld World => _arena.World;

    /// <summary>
    /// Shots are recognised by name, so this works only with the marker that Shooter sets up under
    /// that name.
    /// </summary>
    private int ShotsMade => World.Objects.Count(o => o.Name == "bim");

    /// <summary>
    /// Gives round numbers that the tests reckon with: an attack each second, a wind-up of 0.3
    /// seconds, waking within 15 and a reach of 8.
    /// </summary>
    private static void Shooter(Enemy_Control e)
    {
        e.bim = MonsterArena.Marker("bim");
        e.at_interval = 1f;
        e.At_DelayAnimation = 0.3f;
        e.activedist = 15f;
        e.attackdist = 8f;
    }

    [Fact]
    public void Hits_fill_the_bar_and_the_killing_hit_runs_the_death_in_full()
    {
        var clear = _arena.StageClear();
        var monster = _arena.Monster(new Vector3(0, 0, 0), e =>
        {
            e.hp = 100;
            e.GetGold = 7;
            e.TextDamage = MonsterArena.Marker("gold");
            e.sfx_die = SoundBank.Get("hit");
        });
        // The monster adds itself to the number to clear when it starts, so a frame has to pass
        // before the count is read.
        _arena.Run(1);
        Assert.Equal(1, clear.ClearNum);
        Game_Script.GetGold = 5;
        var record = Singleton<DataManager>.Of(World).gameData;
        int killsBefore = record.KillMonster;

        // 100 - 30 leaves 70, so the bar shrinks to 0.7. The hit also wakes the monster, which
        // puts it into SEARCH.
        monster.SendMessage(Messages.Hit, 30);
        Assert.True(monster.HpBar_Par!.ActiveSelf);
        Assert.Equal(0.7f, monster.HpBar!.Transform.LocalScale.X, 4);
        Assert.Equal(STATE_MON.SEARCH, monster.state);

        // 70 - 80 goes below zero and the death runs within the call. The collider leaves the
        // world at once, while the object itself stays for the death animation.
        monster.SendMessage(Messages.Hit, 80);
        Assert.Equal(STATE_MON.DEATH, monster.state);
        Assert.False(monster.HpBar_Par.ActiveSelf);
        Assert.False(monster.col!.IsInWorld);
        Assert.Equal(1, clear.KilledMonster);
        Assert.Equal(12, Game_Script.GetGold);
        Assert.Equal(killsBefore + 1, record.KillMonster);
        Assert.Contains(AudioSystem.Of(World).Commands, c => c.Kind == AudioCommandKind.PlayOneShot && c.Clip == monster.sfx_die);
        var gold = Assert.Single(World.Objects, o => o.Name == "gold");
        // The gold text is told the monster's own 7, not the player's new total of 12.
        Assert.Equal([7], gold.GetComponent<Inbox>()!.Of(Messages.SetUI));
        Assert.Equal(monster.bim_pos!.Transform.Position.Y + 1.2f, gold.Transform.Position.Y, 4);

        // Further hits on the dying monster take no second life.
        monster.SendMessage(Messages.GETDAMAGE_BOMB, 50);
        Assert.Equal(1, clear.KilledMonster);
        Assert.Equal(12, Game_Script.GetGold);
        Assert.Equal(killsBefore + 1, record.KillMonster);
        Assert.False(monster.HpBar_Par.ActiveSelf);
        Assert.Single(World.Objects, o => o.Name == "gold");

        // The body lasts six seconds: it is still there after 5.9 and gone after 6.02.
        _arena.RunSeconds(5.9f);
        Assert.False(monster.GameObject.IsDestroyed);
        Assert.True(monster.playerani!.GetBool("death"));
        _arena.RunSeconds(0.12f);
        Assert.True(monster.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_death_sound_plays_only_while_effects_are_on()
    {
        // In this preference 1 means the effects are off.
        PrefKeys.EFFECT_.Set(World.Prefs, 1);
        var monster = _arena.Monster(Vector3.Zero, e => e.sfx_die = SoundBank.Get("hit"));
        _arena.Run(1);
        monster.Hit(1000);
        Assert.DoesNotContain(AudioSystem.Of(World).Commands, c => c.Clip == monster.sfx_die);
    }

    /// <summary>
    /// A value of 0 or less drops nothing, so the extra percent counts only above zero. A value of
    /// 10 gives 11 percent, about 110 drops in 1000 with a spread near 10, so 80 to 140 leaves
    /// about three spreads on each side. A value of 99 already drops each time.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-5, 0, 0)]
    [InlineData(10, 80, 140)]
    [InlineData(99, 1000, 1000)]
    [InlineData(100, 1000, 1000)]
    public void The_drop_chance_is_the_value_plus_one_percent(int persent, int least, int most)
    {
        var items = World.CreateObject("items").AddComponent<ItemManager>();
        // The drop is looked up by material number, so the marker must sit at index 3 to match
        // ItemNum.
        items.Item = [null, null, null, MonsterArena.Marker("drop")];
        _arena.Run(1);
        for (int i = 0; i < 1000; i++)
        {
            // The monsters stand on whole coordinates, 40 to a row, which lets the checks below
            // see that a drop lies at its monster's X without a shift.
            var monster = _arena.Monster(new Vector3(i % 40, 0, i / 40), e =>
            {
                e.ItemNum = 3;
                e.ItemPersent = persent;
            }, agent: false);
            monster.Hit(1000);
        }
        var drops = World.Objects.Where(o => o.Name == "drop").ToList();
        Assert.InRange(drops.Count, least, most);
        Assert.All(drops, d => Assert.Equal(0f, d.Transform.Position.Y));
        Assert.All(drops, d => Assert.Equal(MathF.Round(d.Transform.Position.X), d.Transform.Position.X));
    }

    [Fact]
    public void A_waiting_monster_wakes_by_distance_only_during_play_and_by_any_hit()
    {
        // The near monster is 10 away, inside its waking distance of 15, and the far one about 41.
        // Only the game state keeps the near one waiting at first.
        _arena.Player.Transform.Position = new Vector3(0, 1, 10);
        var near = _arena.Monster(new Vector3(0, 0, 0), Shooter);
        var far = _arena.Monster(new Vector3(40, 0, 0), Shooter);
        Game_Script.GameState = 1;
        _arena.Run(5);
        Assert.Equal(STATE_MON.IDLE, near.state);
        Assert.True(near.playerani!.GetBool("idle"));

        Game_Script.GameState = 0;
        _arena.Run(1);
        Assert.Equal(STATE_MON.SEARCH, near.state);
        Assert.True(near.playerani.GetBool("run"));
        Assert.False(near.playerani.GetBool("idle"));
        Assert.Equal(STATE_MON.IDLE, far.state);

        // A hit wakes it beyond its waking distance, and it then sets off towards the player.
        far.Hit(10);
        Assert.Equal(STATE_MON.SEARCH, far.state);
        var start = far.Transform.Position;
        _arena.RunSeconds(1f);
        var moved = far.Transform.Position - start;
        Assert.True(moved.Length() > 1f, $"moved {moved}");
        // A value above 0.8 lets the path stray up to about 37 degrees from the straight line.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(_arena.Player.Transform.Position - start)) > 0.8f);
    }

    [Fact]
    public void A_chaser_stops_within_reach_faces_the_player_and_throws_after_its_wind_up()
    {
        // The player is about 7.07 away on the ground, just inside the reach of 8, so the monster
        // attacks without a long walk. The facing check ignores height.
        _arena.Player.Transform.Position = new Vector3(5, 1, 5);
        var monster = _arena.Monster(Vector3.Zero, e =>
        {
            Shooter(e);
            e.state = STATE_MON.SEARCH;
        });
        _arena.Run(2);
        Assert.Equal(STATE_MON.ATTACK, monster.state);
        Assert.True(Vector3.Dot(monster.Transform.Forward, Vector3.Normalize(new Vector3(1, 0, 1))) > 0.99f);

        // The first attempt ripens once a whole interval has passed since the monster started.
        Assert.True(_arena.RunUntil(() => monster.playerani!.GetBool("attack"), 60));
        Assert.Equal(0, ShotsMade);
        // The wind-up takes 0.3 seconds, so nothing is thrown at 0.28 and the shot is out two
        // frames later.
        _arena.RunSeconds(0.28f);
        Assert.Equal(0, ShotsMade);
        _arena.Run(2);
        Assert.Equal(1, ShotsMade);
        var shot = World.Objects.First(o => o.Name == "bim");
        Assert.Equal(monster.bim_pos!.Transform.Position, shot.Transform.Position);
        Assert.Equal(monster.Transform.Rotation, shot.Transform.Rotation);
        Assert.False(monster.playerani!.GetBool("attack"));
        Assert.NotEqual(STATE_MON.IDLE, monster.state);

        // The next one comes an interval after the last attack began, not after the release.
        _arena.RunSeconds(0.6f);
        Assert.Equal(1, ShotsMade);
        // About 0.9 seconds after the first attack began there is still one shot. The second
        // attack begins at 1.0 and releases at 1.3, so it is out by about 1.4.
        _arena.RunSeconds(0.5f);
        Assert.Equal(2, ShotsMade);
    }

    [Fact]
    public void A_release_while_the_play_is_not_running_puts_the_monster_back_to_waiting()
    {
        _arena.Player.Transform.Position = new Vector3(0, 1, 4);
        var monster = _arena.Monster(Vector3.Zero, e =>
        {
            Shooter(e);
            e.state = STATE_MON.ATTACK;
        });
        Assert.True(_arena.RunUntil(() => monster.playerani!.GetBool("attack"), 80));
        // Leaving play in the middle of the wind-up does not cancel the shot. It still comes, and
        // only then does the monster fall back to IDLE, where it stays although the player is only
        // 4 away.
        Game_Script.GameState = 9;
        _arena.RunSeconds(0.4f);
        Assert.Equal(1, ShotsMade);
        Assert.Equal(STATE_MON.IDLE, monster.state);
        _arena.RunSeconds(2f);
        Assert.Equal(STATE_MON.IDLE, monster.state);
        Assert.Equal(1, ShotsMade);
    }

    [Fact]
    public void A_monster_killed_during_its_wind_up_releases_nothing()
    {
        _arena.Player.Transform.Position = new Vector3(0, 1, 4);
        var monster = _arena.Monster(Vector3.Zero, e =>
        {
            Shooter(e);
            e.state = STATE_MON.ATTACK;
        });
        Assert.True(_arena.RunUntil(() => monster.playerani!.GetBool("attack"), 80));
        // Unlike leaving play, death during the wind-up does cancel the shot.
        monster.Hit(1000);
        _arena.RunSeconds(1f);
        Assert.Equal(0, ShotsMade);
    }

    [Fact]
    public void A_tower_never_animates_turns_or_moves_but_shoots_at_its_interval()
    {
        _arena.Player.Transform.Position = new Vector3(5, 1, 0);
        var tower = _arena.Monster(Vector3.Zero, e =>
        {
            Shooter(e);
            e.Tower = true;
        }, agent: false);
        var facing = tower.Transform.Rotation;
        // Attacks begun at 1, 2 and 3 seconds have all released by 3.3, and the fourth is not yet
        // due at 3.5.
        _arena.RunSeconds(3.5f);
        Assert.Equal(3, ShotsMade);
        tower.SendMessage(Messages.Hit_Knock, 10);
        _arena.Run(5);
        Assert.False(tower.Knockbacking);
        Assert.True(tower.ThisRigid!.IsKinematic);
        Assert.Equal(Vector3.Zero, tower.Transform.Position);
        Assert.Equal(facing, tower.Transform.Rotation);
        // MaxValue stands for a flag that has not been set since the start, so this also rules out
        // one that was switched on and off again.
        foreach (var p in new[] { "idle", "run", "attack", "death" })
            Assert.Equal(float.MaxValue, tower.playerani!.SecondsSinceChange(p));
        tower.Hit(1000);
        _arena.Run(5);
        Assert.False(tower.playerani!.GetBool("death"));
    }

    [Fact]
    public void A_knock_back_pushes_the_monster_back_and_holds_it_for_half_a_second()
    {
        // The player is within reach, so without the knock-back the monster would be busy
        // attacking. It faces +Z, and so is thrown towards -Z.
        _arena.Player.Transform.Position = new Vector3(0, 1, 3);
        var monster = _arena.Monster(new Vector3(0, 0, 0), e =>
        {
            Shooter(e);
            e.state = STATE_MON.SEARCH;
            e.hp = 1000;
        });
        _arena.Run(2);
        var start = monster.Transform.Position;
        monster.SendMessage(Messages.Hit_Knock, 10);
        Assert.True(monster.Knockbacking);
        // The body is handed to physics for the push and must become kinematic again when the hold
        // ends.
        Assert.False(monster.ThisRigid!.IsKinematic);
        Assert.Equal(990, monster.hp);
        _arena.RunSeconds(0.46f);
        Assert.True(monster.Knockbacking);
        Assert.Equal(0, ShotsMade);
        Assert.True(start.Z - monster.Transform.Position.Z > 1f, $"at {monster.Transform.Position}");
        _arena.Run(3);
        Assert.False(monster.Knockbacking);
        Assert.True(monster.ThisRigid.IsKinematic);
    }

    [Fact]
    public void Every_hit_flashes_the_body_red_for_a_fifth_of_a_second()
    {
        var monster = _arena.Monster(Vector3.Zero);
        _arena.Run(1);
        var look = monster.rgbob!.GetComponent<MeshRenderer>()!;
        monster.Hit(1);
        Assert.Equal(Color.Red, look.Color);
        // The flash lasts 0.2 seconds, so it is still red at 0.18 and white again two frames
        // later.
        _arena.RunSeconds(0.18f);
        Assert.Equal(Color.Red, look.Color);
        _arena.Run(2);
        Assert.Equal(Color.White, look.Color);
    }

    [Theory]
    [InlineData(Messages.Hit)]
    [InlineData(Messages.Hit_Knock)]
    [InlineData(Messages.GETDAMAGE_BOMB)]
    public void Every_kind_of_killing_hit_lowers_the_survival_count_and_only_in_survival(string message)
    {
        Game_Script.GameMode = 1;
        var clear = _arena.StageClear();
        SurvivalMode.NowMonsterNumber = 3;
        var survivor = _arena.Monster(Vector3.Zero);
        _arena.Run(1);
        // In survival a monster does not add to the number to clear, though its death still counts
        // as a kill.
        Assert.Equal(0, clear.ClearNum);
        survivor.SendMessage(message, 500);
        Assert.Equal(2, SurvivalMode.NowMonsterNumber);
        Assert.Equal(1, clear.KilledMonster);

        // The mode changes before the next monster is made, since it decides at its start whether
        // to join the number to clear. Its death then leaves the survival count at 2.
        Game_Script.GameMode = 0;
        var staged = _arena.Monster(new Vector3(5, 0, 0));
        _arena.Run(1);
        staged.SendMessage(message, 500);
        Assert.Equal(2, SurvivalMode.NowMonsterNumber);
        Assert.Equal(2, clear.KilledMonster);
        Assert.Equal(1, clear.ClearNum);
    }
}
