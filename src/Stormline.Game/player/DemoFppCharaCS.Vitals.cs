using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

// Health, the three skills and picked-up materials.
public sealed partial class DemoFppCharaCS
{
    /// <summary>The dash is running.</summary>
    public bool IsSkill;

    /// <summary>The red screen overlay shown after a hit.</summary>
    public GameObject? UI_RED;
    private Stack<RedFlash>? _spareRedFlashes;

    /// <summary>Where skill objects appear.</summary>
    public GameObject? Bim_Pos;

    public Template?[] Skill2Ob = [];
    public Template?[] Skill3Ob = [];

    public float Skill1_ColdDown = 5f;
    public float Skill2_ColdDown = 8f;
    public float Skill3_ColdDown = 10f;

    /// <summary>Seconds since each skill was last used.</summary>
    public float Skill1_ColdDown_Stream, Skill2_ColdDown_Stream, Skill3_ColdDown_Stream;

    /// <summary>Charges left of skills 2 and 3.</summary>
    public int S2_HAVE, S3_HAVE;

    /// <summary>Cool-down indicators of skills 1 to 3, filled 0 to 1.</summary>
    public Sprite?[] Skill_Slider = new Sprite?[3];

    private void SetSkillCharges()
    {
        S2_HAVE = 2;
        S3_HAVE = 0;
    }

    private void ResetSkills()
    {
        IsSkill = false;
        Skill1_ColdDown_Stream = Skill2_ColdDown_Stream = Skill3_ColdDown_Stream = 0f;
    }

    private void UpdateSkillClocks()
    {
        if (Game_Script.GameState != 0)
            return;
        float dt = Time.DeltaTime;
        Skill1_ColdDown_Stream += dt;
        Skill2_ColdDown_Stream += dt;
        Skill3_ColdDown_Stream += dt;
        Fill(0, Skill1_ColdDown_Stream, Skill1_ColdDown);
        Fill(1, Skill2_ColdDown_Stream, Skill2_ColdDown);
        Fill(2, Skill3_ColdDown_Stream, Skill3_ColdDown);
    }

    private void Fill(int i, float clock, float coolDown)
    {
        if (i < Skill_Slider.Length && Skill_Slider[i] is { } s)
            s.FillAmount = coolDown > 0f ? Math.Clamp(clock / coolDown, 0f, 1f) : 1f;
    }

    /// <summary>
    /// Where the hit about to arrive comes from: set by the shot or blast just before it sends
    /// "damaged" (the message carries only the amount), taken by that hit.
    /// </summary>
    public Vector3? HitFrom;

    /// <summary>Where the latest hit came from, and when (the scaled clock); null before any hit with a known source.</summary>
    public (Vector3 From, float At)? LastHit { get; private set; }

    /// <summary>Hurts <paramref name="player"/> by <paramref name="damage"/>, recording that the hit came from <paramref name="from"/>.</summary>
    public static void Hurt(GameObject player, int damage, Vector3 from)
    {
        if (player.GetComponent<DemoFppCharaCS>() is { } chara)
            chara.HitFrom = from;
        player.SendMessage(Messages.damaged, damage);
    }

    /// <summary>The "damaged" message: a monster's hit.</summary>
    public void damaged(int Damage_hitted)
    {
        if (HitFrom is { } from)
            LastHit = (from, Time.Time);
        HitFrom = null;
        Game_Script.Hp -= Damage_hitted;
        RunSequence(RedFlash.Take(this, ref _spareRedFlashes));
        if (Game_Script.Hp > 0)
            return;
        Game_Script.Hp = 0;
        if (Game_Script.GameState != 0)
            return;
        PLAYERANI?.SetBool("Move", false);
        PLAYERANI?.SetTrigger("Death");
        Game_Script.GameState = 9;
    }

    public void Heal_Player()
    {
        Game_Script.Hp += 30;
        if (Game_Script.Hp >= Game_Script.max_hp)
            Game_Script.Hp = Game_Script.max_hp;
    }

    /// <summary>The dash: three times the walking speed for 0.7 s.</summary>
    public void Skill1()
    {
        if (Skill1_ColdDown_Stream < Skill1_ColdDown || IsSkill)
            return;
        PLAYERANI?.SetTrigger("Skill1");
        StartSequence(Dash());
        Skill1_ColdDown_Stream = 0f;
    }

    private IEnumerator Dash()
    {
        IsSkill = true;
        PLAYERANI?.SetBool("Skilling", true);
        float speed = walkSpeed;
        walkSpeed = speed * 3f;
        yield return new WaitSeconds(0.7f);
        PLAYERANI?.SetBool("Skilling", false);
        IsSkill = false;
        walkSpeed = speed;
    }

    /// <summary>The bomb: two charges a play.</summary>
    public void Skill2()
    {
        if (Skill2_ColdDown_Stream < Skill2_ColdDown || S2_HAVE <= 0)
            return;
        S2_HAVE -= 1;
        PLAYERANI?.SetTrigger("Skill2");
        Release(Skill2Ob);
        Skill2_ColdDown_Stream = 0f;
    }

    /// <summary>The heal: no charges unless something grants them.</summary>
    public void Skill3()
    {
        if (Skill3_ColdDown_Stream < Skill3_ColdDown || S3_HAVE <= 0)
            return;
        S3_HAVE -= 1;
        PLAYERANI?.SetTrigger("Skill3");
        Release(Skill3Ob);
        Heal_Player();
        Skill3_ColdDown_Stream = 0f;
    }

    private void Release(Template?[] templates)
    {
        if (templates.Length == 0 || templates[0] is not { } template)
            return;
        var at = Bim_Pos ?? GameObject;
        Instantiate(template, at.Transform.Position, Transform.Rotation);
    }

    /// <summary>The "GETITEM" message: a material drop was touched.</summary>
    public void GETITEM(int ItemNum)
    {
        DebugManager.Write("GET ITEM : " + ItemNum);
        var record = Singleton<DataManager>.Of(World).gameData;
        // A drop numbered outside the material list is a bad template; it must not end the play.
        if ((uint)ItemNum >= (uint)record.Item_Material.Length)
        {
            GameLog.Warning("GETITEM: no material " + ItemNum);
            return;
        }
        if (Item_Manage_Game.instance is { } tally && tally.World == World && (uint)ItemNum < (uint)tally.itemget.Length)
            tally.itemget[ItemNum] += 1;
        record.AddMaterial(ItemNum, 1);
        Singleton<DataManager>.Of(World).SaveData();
        EffectManager.instance?.AudioPlay(3);
    }
}
