using System.Collections;
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Monsters;

/// <summary>
/// A monster: waits until the player comes near, chases through its navigation agent, attacks from
/// <see cref="attackdist"/> by releasing its projectile after a wind-up, and answers the damage
/// messages "Hit", "Hit_Knock" and "GETDAMAGE_BOMB" with its health bar, a red flash, an optional
/// knock-back and, at no health, its death: a possible drop, the kill counts and its gold.
/// </summary>
public sealed class Enemy_Control : Component
{
    public const float RemoveDelay = 6f;
    public const float KnockbackTime = 0.5f;

    // Waits are timed by the sequence that yields them: one instance serves every knock-back and attack.
    private static readonly WaitSeconds KnockbackWait = new(KnockbackTime);
    private WaitSeconds? _releaseWait;
    public const float FlashTime = 0.2f;
    public static readonly Vector3 KnockbackForce = new(0f, 0f, -10000f);

    /// <summary>Stationary: no animations, no turning, no knock-back, its body left alone.</summary>
    public bool Tower;

    public int ItemNum;

    /// <summary>Drop chance value: a draw of 0 to 99 at or under it drops; 0 or less never drops.</summary>
    public int ItemPersent;

    public int GetGold;
    public Template? TextDamage;
    public GameObject? HpBar_Par;
    public GameObject? HpBar;
    public Animator? playerani;
    public float At_DelayAnimation;
    public int hp = 100;
    public float at_interval = 1f;
    public float activedist = 15f;
    public float attackdist = 2f;
    public Template? bim;
    public GameObject? bim_pos;
    public STATE_MON state = STATE_MON.IDLE;
    public Collider? col;
    public GameObject? rgbob;
    public AudioClip? sfx_die;

    public int Max_hp;
    public float at_interval_pre;
    public GameObject? target;
    public float dist;
    public NavAgent? navMeshAgent;
    public Rigidbody? ThisRigid;
    public bool Knockbacking;

    /// <summary>The move of its kind (a leap, a charge, a burrow…), or null for a kind that only walks and attacks.</summary>
    public MonsterMove? Move;

    /// <summary>Until this game time a warden's shield takes most of every hit.</summary>
    public float ShieldedUntil = float.NegativeInfinity;

    /// <summary>Already in the stage's clear count: a monster born of another is counted at birth.</summary>
    public bool Counted;

    private List<MeshRenderer>? _flashed;
    private Stack<HitFlash>? _spareFlashes;
    private Stack<AttackRelease>? _spareReleases;

    protected override void OnStart()
    {
        if (Game_Script.GameMode == 0 && !Counted && StageClearManager.instance.In(World) is { } clear)
            clear.ClearNum += 1;
        at_interval_pre = 0f;
        Max_hp = hp;
        target = Find("PlayerTarget");
        navMeshAgent = GetComponent<NavAgent>();
        ThisRigid = GetComponent<Rigidbody>();
    }

    protected override void FetchAhead()
    {
        CacheHint.Fetch(this, 256);
        CacheHint.Fetch(Transform, CacheHint.TransformBytes);
        CacheHint.Fetch(navMeshAgent);
    }

    protected override void OnUpdate()
    {
        if (Knockbacking || Move is { Holding: true })
            return;
        dist = target.IsAlive() ? Vector3.Distance(Transform.Position, target!.Transform.Position) : float.PositiveInfinity;
        at_interval_pre += Time.DeltaTime;
        switch (state)
        {
            case STATE_MON.IDLE:
                Wait();
                break;
            case STATE_MON.SEARCH:
                Chase();
                break;
            case STATE_MON.ATTACK:
                AttackAttempt();
                break;
            case STATE_MON.DEATH:
                if (!Tower)
                    playerani?.SetBool("death", true);
                StandStill();
                break;
        }
    }

    private void Wait()
    {
        if (dist <= activedist && Game_Script.GameState == 0)
        {
            Wake();
            return;
        }
        if (!Tower)
        {
            playerani?.SetBool("idle", true);
            playerani?.SetBool("run", false);
        }
    }

    private void Wake()
    {
        if (!Tower)
        {
            playerani?.SetBool("idle", false);
            playerani?.SetBool("run", true);
        }
        state = STATE_MON.SEARCH;
    }

    private void Chase()
    {
        if (dist >= attackdist)
        {
            if (!target.IsAlive())
                return;
            if (!Tower)
                FaceTarget();
            navMeshAgent?.SetDestination(target!.Transform.Position);
        }
        else
        {
            state = STATE_MON.ATTACK;
            StandStill();
        }
    }

    // The attempt runs at once up to its wind-up: only a ripe timer starts the timed part.
    private void AttackAttempt()
    {
        if (at_interval_pre < at_interval)
        {
            if (!Tower)
                FaceTarget();
            return;
        }
        StandStill();
        if (!Tower)
            FaceTarget();
        at_interval_pre = 0f;
        if (!Tower)
            playerani?.SetBool("attack", true);
        RunSequence(AttackRelease.Take(this, ref _spareReleases));
    }

    /// <summary>The attack's wind-up, before <see cref="FinishRelease"/>.</summary>
    internal WaitSeconds ReleaseWait()
    {
        if (_releaseWait?.Seconds != At_DelayAnimation)
            _releaseWait = new WaitSeconds(At_DelayAnimation);
        return _releaseWait;
    }

    /// <summary>The attack after its wind-up: the shot, and back to looking for the player.</summary>
    internal void FinishRelease()
    {
        if (state == STATE_MON.DEATH)
            return;
        if (bim is not null)
        {
            var from = bim_pos.IsAlive() ? bim_pos!.Transform.Position : Transform.Position;
            Instantiate(bim, from, Transform.Rotation);
            Move?.Released();
            // A move may end the monster with its attack (a bomber's blast).
            if (state == STATE_MON.DEATH)
                return;
        }
        if (!Tower)
            playerani?.SetBool("attack", false);
        state = Game_Script.GameState != 0 ? STATE_MON.IDLE : STATE_MON.SEARCH;
    }

    private void FaceTarget()
    {
        if (!target.IsAlive())
            return;
        var here = Transform.Position;
        var there = target!.Transform.Position;
        if (MathF.Abs(there.X - here.X) < 1e-4f && MathF.Abs(there.Z - here.Z) < 1e-4f)
            return;
        Transform.LookAt(new Vector3(there.X, here.Y, there.Z), Vector3.UnitY);
    }

    private void StandStill() => navMeshAgent?.SetDestination(Transform.Position);

    public void Hit(int damage)
    {
        // A monster dies once: a hit on one already dying only flashes it.
        if (state == STATE_MON.DEATH)
        {
            RunSequence(HitFlash.Take(this, ref _spareFlashes));
            return;
        }
        if (state == STATE_MON.IDLE)
            Wake();
        if (Time.Time < ShieldedUntil)
            damage = WardenMove.Shielded(damage);
        hp -= damage;
        ShowHealth();
        if (hp <= 0)
            Die();
        RunSequence(HitFlash.Take(this, ref _spareFlashes));
    }

    public void Hit_Knock(int damage)
    {
        if (!Tower)
            RunSequence(Knockback());
        Hit(damage);
    }

    public void GETDAMAGE_BOMB(int dam_) => Hit(dam_);

    private void ShowHealth()
    {
        HpBar_Par?.SetActive(true);
        if (HpBar is not null && Max_hp > 0)
            HpBar.Transform.LocalScale = new Vector3((float)hp / Max_hp, 1f, 1f);
    }

    private void Die()
    {
        if (ItemPersent > 0)
        {
            int r = World.Random.Range(0, 100);
            if (r <= ItemPersent)
                Drop();
        }
        Singleton<DataManager>.Of(World).gameData.AddKill();
        Destroy(GameObject, RemoveDelay);
        if (Game_Script.GameMode == 1)
            SurvivalMode.NowMonsterNumber -= 1;
        if (!Tower && ThisRigid is not null)
            ThisRigid.IsKinematic = true;
        if (state != STATE_MON.DEATH && col is not null)
        {
            // Out of the physics world at once, so no later shot of this step can strike it.
            col.Enabled = false;
            Destroy(col);
        }
        HpBar_Par?.SetActive(false);
        state = STATE_MON.DEATH;
        if (PrefKeys.EFFECT_.Get(World.Prefs) == 0 && sfx_die is not null)
            (GetComponent<AudioSource>() ?? AddComponent<AudioSource>()).PlayOneShot(sfx_die);
        if (StageClearManager.instance.In(World) is { } clear)
            clear.KilledMonster += 1;
        Game_Script.GetGold += GetGold;
        if (TextDamage is not null)
        {
            var anchor = bim_pos.IsAlive() ? bim_pos!.Transform.Position : Transform.Position;
            var text = Instantiate(TextDamage, anchor + new Vector3(0f, 1.2f, 0f), Transform.Rotation);
            text.SendMessage(Messages.SetUI, GetGold);
        }
        Move?.Died();
    }

    private void Drop()
    {
        var items = ItemManager.instance.In(World)?.Item;
        if (items is null || (uint)ItemNum >= (uint)items.Length || items[ItemNum] is not { } item)
        {
            GameLog.Warning($"{GameObject.Name}: no drop template number {ItemNum} in this scene");
            return;
        }
        Instantiate(item, Transform.Position, Transform.Rotation);
    }

    private IEnumerator Knockback()
    {
        Knockbacking = true;
        if (ThisRigid is not null)
        {
            ThisRigid.IsKinematic = false;
            ThisRigid.AddRelativeForce(KnockbackForce, ForceMode.Force);
        }
        yield return KnockbackWait;
        Knockbacking = false;
        if (ThisRigid is not null)
            ThisRigid.IsKinematic = true;
    }


    // Every renderer of the flashing part, its limbs included; a fading body keeps its alpha.
    internal void SetFlashColor(Color color)
    {
        if (rgbob is null)
            return;
        _flashed ??= rgbob.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in _flashed)
            r.Color = color with { A = r.Color.A };
    }
}
