/*
 * Checks the player's health, three skills and item pick-up on a player built by the factory in a
 * headless scene. A test starts the scene through the fixture, sends a message to the player's
 * root or calls a skill directly, then runs frames and reads the outcome from the character, the
 * screen or the stored record. Health and play state are static members of Game_Script, so
 * disposing the fixture resets them before another test can see them. Frames last 0.02 s here, so
 * 50 of them make one second.
 */
using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Player;

public sealed class PlayerVitalsTests : IDisposable
{
    /// <summary>
    /// The callback runs at the end of the scene set-up and adds the tally that
    /// Item_Manage_Game.CountOf reads in the pick-up test.
    /// </summary>
    private readonly PlayerFixture _f = new(w => w.CreateObject("Tally").AddComponent<Item_Manage_Game>());

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_killing_hit_empties_health_plays_the_death_once_and_ends_the_play_and_later_hits_only_flash()
    {
        _f.Start(2);
        int deaths = 0;
        _f.Chara.PLAYERANI!.TriggerSet += n => deaths += n == "Death" ? 1 : 0;
        // Switched on beforehand, so the check further down proves that dying clears it.
        _f.Chara.PLAYERANI.SetBool("Move", true);

        // 150 is more than the starting 100, so health has to stop at 0 rather than -50, and the
        // second hit lands on a player already dead.
        _f.Rig.Root.SendMessage(Messages.damaged, 150);
        _f.Rig.Root.SendMessage(Messages.damaged, 10);

        Assert.Equal(0, Game_Script.Hp);
        Assert.Equal(9, Game_Script.GameState);
        Assert.Equal(1, deaths);
        Assert.False(_f.Chara.PLAYERANI.GetBool("Move"));
        _f.Run(10);
        Assert.True(_f.Screen.Over.UI_OVER.ActiveSelf);
        _f.Rig.Root.SendMessage(Messages.damaged, 5);
        Assert.Equal(0, Game_Script.Hp);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_hit_hides_the_red_flash_shows_it_a_tenth_later_for_a_second()
    {
        _f.Start(2);
        var red = _f.Screen.Hud.UI_RED;
        // The second hit runs the flash the first one left behind: the same timing again.
        for (int hit = 1; hit <= 2; hit++)
        {
            _f.Rig.Root.SendMessage(Messages.damaged, 10);
            Assert.Equal(100 - 10 * hit, Game_Script.Hp);
            Assert.False(red.ActiveSelf);
            // Frames since the hit add up to 0.08 s here (still hidden), then 0.12 s (shown), 1.08
            // s (still shown) and 1.14 s (hidden again), which brackets a start at 0.1 s and an
            // end at 1.1 s.
            _f.Run(4);
            Assert.False(red.ActiveSelf);
            _f.Run(2);
            Assert.True(red.ActiveSelf);
            _f.Run(48);
            Assert.True(red.ActiveSelf);
            _f.Run(3);
            Assert.False(red.ActiveSelf);
        }
    }

    /// <summary>
    /// 90 + 30 would be 120 and is cut to 100, 50 becomes 80, and full health stays at 100.
    /// </summary>
    [Theory]
    [InlineData(90, 100)]
    [InlineData(50, 80)]
    [InlineData(100, 100)]
    public void Healing_adds_thirty_up_to_the_maximum(int hp, int after)
    {
        _f.Start(2);
        Game_Script.Hp = hp;
        _f.Chara.Heal_Player();
        Assert.Equal(after, Game_Script.Hp);
    }

    [Fact]
    public void The_dash_triples_the_speed_for_seven_tenths_cannot_be_pressed_again_meanwhile_and_restores_its_starting_speed()
    {
        _f.Start(2);
        // Only two frames have passed, so the cool-down clock is far too low and the press is
        // refused.
        _f.Chara.Skill1();
        Assert.False(_f.Chara.IsSkill);

        _f.RunSeconds(5f);
        _f.Chara.Skill1();
        Assert.True(_f.Chara.IsSkill);
        Assert.Equal(18f, _f.Chara.walkSpeed);
        Assert.True(_f.Chara.PLAYERANI!.GetBool("Skilling"));
        Assert.Equal(0f, _f.Chara.Skill1_ColdDown_Stream);

        // With the clock forced high, only the dash still running can refuse the second press; if
        // it were accepted, the speed would be 54.
        _f.Chara.Skill1_ColdDown_Stream = 100f;
        _f.Chara.Skill1();
        Assert.Equal(18f, _f.Chara.walkSpeed);
        // A changed speed tells restoring from dividing: the end of the dash must put back the
        // remembered 6, not 10 / 3.
        _f.Chara.walkSpeed = 10f;
        _f.RunSeconds(0.72f);
        Assert.False(_f.Chara.IsSkill);
        Assert.False(_f.Chara.PLAYERANI.GetBool("Skilling"));
        Assert.Equal(6f, _f.Chara.walkSpeed);
    }

    [Fact]
    public void The_bomb_has_two_charges_a_play_and_its_clock_keeps_counting()
    {
        _f.Start(2);
        _f.Chara.Skill2_ColdDown_Stream = 1000f;
        _f.Chara.Skill2();
        Assert.Equal(1, _f.Chara.S2_HAVE);
        var bomb = _f.World.Find("TestBomb");
        Assert.NotNull(bomb);
        Assert.Equal(_f.Chara.Bim_Pos!.Transform.Position, bomb.Transform.Position);

        // The first use set the clock back, so this press is refused although one charge is left.
        _f.Chara.Skill2();
        Assert.Equal(1, _f.Chara.S2_HAVE);
        _f.RunSeconds(8.1f);
        _f.Chara.Skill2();
        _f.RunSeconds(8.1f);
        // No charge is left now. The refused press must not restart the clock, which is why it
        // still reads about 8.1 s below.
        _f.Chara.Skill2();
        Assert.Equal(0, _f.Chara.S2_HAVE);
        Assert.Equal(2, _f.World.Objects.Count(o => o.Name == "TestBomb" && o.IsAlive()));
        Assert.InRange(_f.Chara.Skill2_ColdDown_Stream, 8f, 8.2f);
        Assert.Equal(1f, _f.Screen.Hud.Skill_Slider[1].FillAmount);
        Assert.Equal("0", _f.Screen.Hud.Label_S2.Text);
    }

    [Fact]
    public void The_heal_skill_has_no_charges_unless_given_and_then_heals_and_glows()
    {
        _f.Start(2);
        Game_Script.Hp = 50;
        // The clock is ready, so the missing charge is the only thing that can refuse the skill.
        _f.Chara.Skill3_ColdDown_Stream = 1000f;
        _f.Chara.Skill3();
        Assert.Equal(50, Game_Script.Hp);

        _f.Chara.S3_HAVE = 1;
        _f.Chara.Skill3();
        Assert.Equal(80, Game_Script.Hp);
        Assert.Equal(0, _f.Chara.S3_HAVE);
        Assert.NotNull(_f.World.Find("HealGlow"));
    }

    [Fact]
    public void Cool_down_clocks_and_fills_run_only_during_play()
    {
        _f.Start(1);
        _f.RunSeconds(2.5f);
        // 2.5 s fills the first slider by half (a 5 s cool-down) and the third by a quarter (10
        // s).
        Assert.InRange(_f.Screen.Hud.Skill_Slider[0].FillAmount, 0.49f, 0.51f);
        Assert.InRange(_f.Screen.Hud.Skill_Slider[2].FillAmount, 0.245f, 0.255f);
        Game_Script.GameState = 9;
        float clock = _f.Chara.Skill1_ColdDown_Stream;
        _f.RunSeconds(3f);
        Assert.Equal(clock, _f.Chara.Skill1_ColdDown_Stream);
    }

    [Fact]
    public void A_picked_up_material_is_counted_stored_at_once_and_sounded()
    {
        _f.Start(2);
        var record = Singleton<DataManager>.Of(_f.World).gameData;
        int before = record.Item_Material[4];
        _f.Rig.Root.SendMessage(Messages.GETITEM, 4);

        Assert.Equal(before + 1, record.Item_Material[4]);
        // Read back from the preferences rather than from the live record, to show that the
        // pick-up was saved without a separate save call.
        var stored = PlayerPrefsPro2.GetClass<DataManager.GameData>(_f.Game.Prefs, PrefKeys.GameDataRecord);
        Assert.Equal(before + 1, stored.Item_Material[4]);
        Assert.Equal(1, Item_Manage_Game.CountOf(_f.World, 4));

        _f.Rig.Root.SendMessage(Messages.GETITEM, 100);
        Assert.Equal(before + 1, record.Item_Material[4]);
    }
}
