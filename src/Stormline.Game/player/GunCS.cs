using Stormline.Engine.Animation;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

/// <summary>
/// The player's gun: fires the chosen weapon's bullet at the muzzle while the trigger is held,
/// tested on physics steps, no faster than the weapon's shot interval, from a magazine.
/// </summary>
public sealed class GunCS : Component
{
    public ParticleEmitter? shotParticles;

    /// <summary>The gun's clips; "AIM_ATTACK" restarts on each shot.</summary>
    public ClipPlayer? Aimani;

    /// <summary>Plays the weapon's shot sound on each shot, unless sound effects are off.</summary>
    public AudioSource? shotSound;

    public bool isFiring;
    public float shotInterval = 0.175f;
    public float lastShotTime;
    public bool unlimitedAmmo;
    public int bulletCapacity = 40;
    public int bulletCount = 40;
    public Transform? projectileOrigin;
    public Template? bulletTemplate;

    /// <summary>One bullet template per weapon number.</summary>
    public Template?[] BulletOb = [];

    /// <summary>
    /// Engine times are single precision: a step that lands on the interval reads a hair short of
    /// it (0.1 s as 0.09999), and after an hour of play by far more. A millisecond is well below a
    /// physics step, so a shot due on a step is taken on it.
    /// </summary>
    public const float TimeTolerance = 0.001f;

    /// <summary>Shots that made a bullet since the gun was created.</summary>
    public int ShotsFired { get; private set; }

    protected override void OnCreate()
    {
        int n = PrefKeys.Gun.Get(World.Prefs);
        GameLog.Info(n + " Num Gun");
        // A weapon number without a template (a damaged setting) leaves the gun without bullets, not the play broken.
        bulletTemplate = (uint)n < (uint)BulletOb.Length ? BulletOb[n] : null;
        if (bulletTemplate is null)
            GameLog.Warning("Gun " + n + " has no bullet template.");
    }

    protected override void OnStart()
    {
        isFiring = false;
        shotInterval = Game_Script.At_Speed;
    }

    protected override void OnFixedUpdate()
    {
        if (isFiring)
            FireBullet();
    }

    public void SetTriggerState(bool fire)
    {
        if (fire == isFiring)
            return;
        isFiring = fire;
        if (fire)
            FireBullet();
    }

    /// <summary>One shot when the interval has passed and the play is on; also the automatic fire's "FireBullet" message.</summary>
    public void FireBullet()
    {
        float now = Time.Time;
        if (now - lastShotTime < shotInterval - TimeTolerance || Game_Script.GameState != 0)
            return;
        lastShotTime = now;
        Aimani?.Play("AIM_ATTACK");
        DemoFppCharaCS.PlayerAni_Static?.SetTrigger("Attack");
        if (!unlimitedAmmo)
        {
            if (bulletCount < 1)
                return;
            bulletCount -= 1;
        }
        shotParticles?.Play();
        if (shotSound is not null && PrefKeys.EFFECT_.Get(World.Prefs) == 0)
            shotSound.PlayOneShot(shotSound.Clip);
        if (projectileOrigin is null || bulletTemplate is null)
            return;
        var shot = Instantiate(bulletTemplate, projectileOrigin.Position, projectileOrigin.Rotation);
        PlayerShot.InitShot(shot, this);
        ShotsFired++;
    }

    public void Reload() => bulletCount = bulletCapacity;
}
