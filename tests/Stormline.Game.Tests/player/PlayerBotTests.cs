/*
 * Lets PlayerBot play small arenas and checks that it finds, shoots and avoids monsters, reloads,
 * uses its skills and jumps shock waves. Each test builds a fixture whose callback places walls
 * and monsters, attaches the bot, sets 60 frames a second and starts the game. RunUntil then steps
 * frames until its condition holds or the frame limit runs out, and its condition often samples
 * the world on the way. Monsters that must outlast a test get an enormous hp.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Balance;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Player;

public sealed class PlayerBotTests : IDisposable
{
    private PlayerFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The box collider takes its size from the object's scale, so size gives the full extents and
    /// at the centre; a wall 4 high centred at 2 stands on the ground.
    /// </summary>
    private static void Wall(GameWorld w, Vector3 at, Vector3 size)
    {
        var go = w.CreateObject("Wall");
        go.Tag = "Building";
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    [Fact]
    public void The_bot_finds_the_monsters_around_it_turns_to_them_and_shoots_them_all()
    {
        // The player starts facing +Z, so one monster is ahead and two are behind on either side;
        // the bot has to turn to reach them all.
        var spots = new[] { new Vector3(4f, 0f, 18f), new Vector3(-16f, 0f, -6f), new Vector3(10f, 0f, -14f) };
        _f = new PlayerFixture(w =>
        {
            PlayLayers.Apply(w);
            Wall(w, new Vector3(0f, 2f, 40f), new Vector3(80f, 4f, 1f));
            foreach (var at in spots)
                w.Instantiate(MonsterCatalogue.Get("ghoul"), at, Quaternion.Identity);
        }, ShotTemplates.Bullets, ShotTemplates.Skill2Bomb);
        var bot = PlayerBot.Attach(_f.World);
        _f.Game.Host.FrameTime = 1f / 60f;
        _f.Start(2);

        // Leaving state 0 also ends the run, so that a dead player does not use up the 60 seconds;
        // the state check below tells that ending from a win.
        bool done = _f.Game.Host.RunUntil(
            () => _f.World.FindAll<Enemy_Control>().All(m => m.state == STATE_MON.DEATH) || Game_Script.GameState != 0, 60 * 60);

        Assert.True(done, "the bot ran out of time");
        Assert.Equal(0, Game_Script.GameState);
        Assert.All(_f.World.FindAll<Enemy_Control>(), m => Assert.Equal(STATE_MON.DEATH, m.state));
        Assert.True(bot.FramesFiring > 0);
        Assert.True(_f.Gun.ShotsFired > 3);
    }

    [Fact]
    public void With_no_monster_in_sight_the_bot_walks_round_a_wall_to_the_nearest_one()
    {
        _f = new PlayerFixture(w =>
        {
            PlayLayers.Apply(w);
            // The wall covers x from -8 to 8 and is 4 high, so it hides the monster at z 36 from a
            // player at the origin.
            Wall(w, new Vector3(0f, 2f, 10f), new Vector3(16f, 4f, 1f));
            w.Instantiate(MonsterCatalogue.Get("ghoul"), new Vector3(0f, 0f, 36f), Quaternion.Identity);
        }, ShotTemplates.Bullets, ShotTemplates.Skill2Bomb);
        var bot = PlayerBot.Attach(_f.World);
        _f.Game.Host.FrameTime = 1f / 60f;
        _f.Start(2);
        // Half a second is enough to show that the bot has no target through the wall, which makes
        // the later kill proof of walking.
        _f.Run(30);
        Assert.Null(bot.Target);

        // If no monster is found the comparison is null against DEATH, which is false, so the run
        // goes on.
        bool done = _f.Game.Host.RunUntil(() => _f.World.FindFirst<Enemy_Control>()?.state == STATE_MON.DEATH, 60 * 60);

        Assert.True(done, $"the monster lives; the player stands at {_f.Rig.Root.Transform.Position}");
        // The wall's far face is at z 10.5, so either a step to the side or a place beyond z 11
        // shows that the bot went round.
        Assert.True(MathF.Abs(_f.Rig.Root.Transform.Position.X) > 1f || _f.Rig.Root.Transform.Position.Z > 11f, "it never left the wall's shadow");
    }

    // One monster is no crowd however long it stays in sight; three standing together are.
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void The_bot_throws_the_bomb_only_into_a_crowd(int monsters, bool bombs)
    {
        _f = new PlayerFixture(w =>
        {
            PlayLayers.Apply(w);
            Singleton<DataManager>.Of(w).gameData.playerLevel = 1;
            for (int i = 0; i < monsters; i++)
            {
                // Three monsters stand at x -1, 0 and 1, close enough to be a crowd; a single one
                // stands at x -1.
                var m = w.Instantiate(MonsterCatalogue.Get("ghoul"), new Vector3(i - 1f, 0f, 10f), Quaternion.Identity);
                m.GetComponent<Enemy_Control>()!.hp = int.MaxValue / 2;
            }
        }, ShotTemplates.Bullets, ShotTemplates.Skill2Bomb);
        var bot = PlayerBot.Attach(_f.World);
        _f.Game.Host.FrameTime = 1f / 60f;
        _f.Start(2);
        int before = _f.Chara.S2_HAVE;
        Game_Script.Hp = Game_Script.max_hp;

        // The limit is the bomb's cooldown plus three seconds, in frames. The result is ignored
        // because with one monster the run is expected to reach the limit.
        _f.Game.Host.RunUntil(() => _f.Chara.S2_HAVE < before, (int)(60 * (_f.Chara.Skill2_ColdDown + 3f)));

        Assert.True(bot.FramesWithTarget > 0, "the bot never saw a monster");
        // The less-than binds tighter than the equality, so this compares bombs with whether the
        // stock has shrunk.
        Assert.True(bombs == _f.Chara.S2_HAVE < before, $"bombs left {_f.Chara.S2_HAVE} of {before}, state {Game_Script.GameState}, clock {_f.Chara.Skill2_ColdDown_Stream}, target {bot.Target?.Name}, frames {bot.FramesWithTarget}, firing {bot.FramesFiring}, at {_f.Rig.Root.Transform.Position}");
    }

    // A monster that takes more than a magazine: the bot must press R when the magazine runs dry
    // and keep firing, and it backs off from one that strikes close.
    [Fact]
    public void The_bot_reloads_an_empty_magazine_and_keeps_a_close_striker_at_a_distance()
    {
        Enemy_Control? ogre = null;
        _f = new PlayerFixture(w =>
        {
            PlayLayers.Apply(w);
            ogre = w.Instantiate(MonsterCatalogue.Get("ghoul"), new Vector3(0f, 0f, 6f), Quaternion.Identity).GetComponent<Enemy_Control>();
            ogre!.hp = int.MaxValue / 2;
            ogre.at_interval = 1000f;
        }, ShotTemplates.Bullets, ShotTemplates.Skill2Bomb);
        var bot = PlayerBot.Attach(_f.World);
        _f.Game.Host.FrameTime = 1f / 60f;
        _f.Start(2);
        // With unlimited ammunition the magazine would not run dry and the bot would have no
        // reason to reload.
        _f.Gun.unlimitedAmmo = false;
        float nearest = float.MaxValue;

        // The condition runs once a frame, so it also records the nearest approach.
        bool reloaded = _f.Game.Host.RunUntil(() =>
        {
            var d = _f.Rig.Root.Transform.Position - ogre!.Transform.Position;
            // The first two seconds and any time outside play are left out; the distance is taken
            // on the ground plane, without height.
            if (Game_Script.GameState == 0 && _f.World.Time.Time > 2f)
                nearest = MathF.Min(nearest, new Vector2(d.X, d.Z).Length());
            // More shots than a full magazine and five: with 40 rounds the run ends at the 46th.
            return _f.Gun.ShotsFired > _f.Gun.bulletCapacity + 5;
        }, 60 * 60);

        Assert.True(reloaded, $"shots {_f.Gun.ShotsFired}, magazine {_f.Gun.bulletCount}, reloads {bot.Reloads}, state {Game_Script.GameState}");
        Assert.True(bot.Reloads > 0);
        Assert.True(nearest > 2.5f, $"the ghoul came within {nearest:0.0}");
    }

    // Unlocked skills, a bomb and a heal charge, hurt and faced by a far crowd that closes in: the
    // bot dashes, throws the bomb and heals in one play. Locked at level 0, it uses only the dash.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    public void The_bot_uses_every_skill_it_has_in_one_play(int playerLevel, int bombs, int heals)
    {
        _f = new PlayerFixture(w =>
        {
            PlayLayers.Apply(w);
            Singleton<DataManager>.Of(w).gameData.playerLevel = playerLevel;
            for (int i = 0; i < 3; i++)
                w.Instantiate(MonsterCatalogue.Get("ghoul"), new Vector3(i - 1f, 0f, 24f), Quaternion.Identity).GetComponent<Enemy_Control>()!.hp = int.MaxValue / 2;
        }, ShotTemplates.Bullets, ShotTemplates.Skill2Bomb);
        PlayerBot.Attach(_f.World);
        _f.Game.Host.FrameTime = 1f / 60f;
        _f.Start(2);
        // The heal charge, the full clocks and the lowered health are set after the start, so that
        // starting the game cannot overwrite them.
        _f.Chara.S3_HAVE = 1;
        // Every skill ready from the start, as after a long quiet spell.
        _f.Chara.Skill1_ColdDown_Stream = _f.Chara.Skill2_ColdDown_Stream = _f.Chara.Skill3_ColdDown_Stream = 60f;
        Game_Script.Hp = 50;
        var uses = new SkillUses();

        _f.Game.Host.RunUntil(() =>
        {
            uses.Watch(_f.Chara);
            // Keeps the player from being worn down to death while leaving health low enough for
            // healing to be worthwhile.
            Game_Script.Hp = Math.Max(Game_Script.Hp, 20);
            // Ends once all three skills are used. At level 0 that cannot happen, so the full 20
            // seconds pass and the zeros hold for the whole play.
            return uses is { Dashes: > 0, Bombs: > 0, Heals: > 0 };
        }, 60 * 20);

        Assert.True(uses.Dashes > 0, "it never dashed");
        Assert.Equal((bombs, heals), (uses.Bombs, uses.Heals));
    }

    // A colossus stomping at a bot penned in within its reach, unable to kill it or walk away: the
    // bot that jumps its shock waves is never hurt by one; the same bot told not to jump is (so the
    // waves do reach it in this arena).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bot_jumps_the_shock_wave_of_a_colossus(bool jumps)
    {
        _f = new PlayerFixture(w =>
        {
            PlayLayers.Apply(w);
            // Four walls with inner faces 1.5 from the origin make a pen 3 by 3, with the colossus
            // outside at z 8.
            foreach (var (at, size) in new[] { (new Vector3(0f, 2f, 2f), new Vector3(5f, 4f, 1f)), (new Vector3(0f, 2f, -2f), new Vector3(5f, 4f, 1f)),
                                               (new Vector3(2f, 2f, 0f), new Vector3(1f, 4f, 5f)), (new Vector3(-2f, 2f, 0f), new Vector3(1f, 4f, 5f)) })
                Wall(w, at, size);
            var colossus = w.Instantiate(MonsterCatalogue.Get("colossus_1"), new Vector3(0f, 0f, 8f), Quaternion.Identity).GetComponent<Enemy_Control>()!;
            colossus.hp = int.MaxValue / 2;
        }, ShotTemplates.Bullets, ShotTemplates.Skill2Bomb);
        var bot = PlayerBot.Attach(_f.World);
        bot.JumpsWaves = jumps;
        _f.Game.Host.FrameTime = 1f / 60f;
        _f.Start(2);
        // A wave lives for many frames, so sets are used to count each one once, however often it
        // is seen.
        HashSet<Shockwave> waves = [], struck = [];

        // Health is kept up so the bot outlives the waves it fails to jump.
        _f.Game.Host.RunUntil(() =>
        {
            foreach (var w in _f.World.FindAll<Shockwave>())
            {
                waves.Add(w);
                if (w.Struck)
                    struck.Add(w);
            }
            Game_Script.Hp = Math.Max(Game_Script.Hp, 50);
            // Never true, so each run lasts the full 16 seconds and both cases face the colossus
            // equally long.
            return false;
        }, 60 * 16);
        int hurtBy = struck.Count;

        Assert.True(waves.Count >= 5, $"the colossus stomped {waves.Count} times");
        if (jumps)
        {
            Assert.Equal(0, hurtBy);
            Assert.True(bot.WaveJumps >= 3, $"jumped {bot.WaveJumps} waves of {waves.Count}");
        }
        else
        {
            // The control case: without it, zero hits above could just mean that the waves do not
            // reach the pen.
            Assert.True(hurtBy >= 2, $"hurt by {hurtBy} waves of {waves.Count}");
        }
    }
}
