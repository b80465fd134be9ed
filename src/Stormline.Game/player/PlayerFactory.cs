/*
 * Assembles the player as one object tree. Build brackets Make between the world's BeginBuild and
 * EndBuild; Make creates the root first, then the upper body, because the camera and the gun hang
 * under that bone and the bodies are built against it. BuildGun supplies the gun before the
 * controller and automatic-fire components are given their references to it. The play screen and
 * battle controller are hooked up last, and either may be missing. The finished parts leave in a
 * PlayerRig, while RecoilClip and HealGlow are static definitions shared by every player built.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

/// <summary>
/// Builds the player of a play scene: "PlayerTarget" (tagged "Player") with its capsule, the
/// controller and its driver, one body per character, the gun with one model per weapon number,
/// automatic fire, the view camera, "HITPOS", and the wiring to the play screen's controls.
/// </summary>
public static class PlayerFactory
{
    public const float CapsuleRadius = 0.4f;
    public const float CapsuleHeight = 1.8f;

    /// <summary>Where monster projectiles aim, above the feet.</summary>
    public const float HitHeight = 1.2f;

    /// <summary>How far above the given position the feet start.</summary>
    public const float SpawnLift = 0.05f;

    /// <summary>The held gun's size against its model.</summary>
    public const float GunScale = 0.8f;

    public static PlayerRig Build(GameWorld world, PlayerSetup setup)
    {
        // Everything gets its created callbacks once all of it is wired (the player picks its
        // body and the gun its bullet when created).
        world.BeginBuild();
        // The finally block pairs EndBuild with BeginBuild even when Make throws, so a failed
        // build does not leave the world's build open.
        try
        {
            return Make(world, setup);
        }
        finally
        {
            world.EndBuild();
        }
    }

    private static PlayerRig Make(GameWorld world, PlayerSetup setup)
    {
        var root = world.CreateObject("PlayerTarget");
        root.Tag = "Player";
        root.Layer = setup.Layer;
        // A capsule that starts exactly on the floor is not stopped by it; start it a hair above.
        root.Transform.Position = setup.Position + new Vector3(0f, SpawnLift, 0f);
        root.Transform.Rotation = DemoFppCharaCS.Yaw(setup.Yaw);

        var capsule = root.AddComponent<CharacterController>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        // A centre at half the height, 0.9, puts the capsule's bottom at the root's origin. That
        // is why the root's position can be treated as the position of the feet; change the height
        // and this must follow.
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);

        var hitPos = world.CreateObject("HITPOS", root.Transform);
        hitPos.Transform.LocalPosition = new Vector3(0f, HitHeight, 0f);
        // Parented to the root and not to the upper body, so it turns with the player's facing but
        // not with the bone's own rotation.
        var bimPos = world.CreateObject("Bim_Pos", root.Transform);
        bimPos.Transform.LocalPosition = new Vector3(0f, 1.35f, 0.7f);

        // Camera and gun share this parent, so one rotation of the bone moves the view and the
        // weapon together.
        var upper = world.CreateObject("UpperBody", root.Transform).Transform;
        upper.LocalPosition = new Vector3(0f, PlayerBodies.SpineHeight, 0f);
        var eye = world.CreateObject("PlayerViewCam", upper);
        eye.Transform.LocalPosition = PlayerBodies.EyePosition;
        var camera = eye.AddComponent<Camera>();
        camera.NearClip = 0.05f;

        var bodies = new Animator[PlayerBodies.Count];
        for (int i = 0; i < bodies.Length; i++)
            bodies[i] = PlayerBodies.Build(world, i, root.Transform, upper);

        var (gunObject, gun, models) = BuildGun(world, upper, setup);
        // Runs after BuildGun because each body needs the gun's transform. The lookup relies on
        // PlayerBodies.Build leaving a PlayerBody on the animator's object.
        foreach (var body in bodies)
        {
            var pose = body.GetComponent<PlayerBody>()!;
            pose.Carried = gunObject.Transform;
            pose.CarriedScale = new Vector3(GunScale);
        }

        var footsteps = root.AddComponent<AudioSource>();
        footsteps.Clip = SoundBank.Get("footsteps");
        footsteps.Loop = true;
        footsteps.Enabled = false;

        var chara = root.AddComponent<DemoFppCharaCS>();
        chara.PlayerAnimation = bodies;
        chara.FootStep = footsteps;
        chara.playerViewCam = camera;
        chara.charaCtrl = capsule;
        chara.gun = gun;
        chara.upperBodyBone = upper;
        chara.gravity = setup.Gravity;
        // Both angles start at the yaw already given to the root, so the aim and the root's
        // rotation agree from the start.
        chara.aimHorz = chara.aimHorzDisplay = setup.Yaw;
        chara.Bim_Pos = bimPos;
        // Without a skill 2 template the array still has one element, which is null; skill 3 falls
        // back to HealGlow instead.
        chara.Skill2Ob = [setup.Skill2];
        chara.Skill3Ob = [setup.Skill3 ?? HealGlow];
        chara.Skill1_ColdDown = setup.Skill1CoolDown;
        chara.Skill2_ColdDown = setup.Skill2CoolDown;
        chara.Skill3_ColdDown = setup.Skill3CoolDown;

        var auto = gunObject.AddComponent<auto_fire>();
        auto.playerob = gunObject;
        auto.maincam = camera;
        // Clears the player's own layer from the mask so the aim ray, which starts at the player's
        // camera, cannot hit the player. With layer 3, 1 << 3 is 8 and that bit is removed
        // whatever AimMask holds.
        auto.RayMask = setup.AimMask & ~(1 << (setup.Layer & 31));

        var driver = root.AddComponent<DemoFppGameCS>();
        driver.chara = chara;

        // Stays null for a player without a screen, which is why the rig's Sensity is nullable.
        Game_Sensity? sensity = null;
        if (setup.Screen is { } screen)
        {
            var hud = screen.Hud;
            driver.touchCtrl = screen.Controls.Touch;
            chara.UI_RED = hud.UI_RED;
            // Fills slots of an array the controller already owns, so it must hold at least three
            // entries by now.
            for (int i = 0; i < 3; i++)
                chara.Skill_Slider[i] = hud.Skill_Slider[i];
            // Handlers are added to the buttons, not swapped in, so a screen should be handed to
            // one player only.
            hud.SkillButtons[0].Clicked += chara.Skill1;
            hud.SkillButtons[1].Clicked += chara.Skill2;
            hud.SkillButtons[2].Clicked += chara.Skill3;
            hud.JumpButton.Clicked += chara.Jump;
            hud.ReloadButton.Clicked += chara.ReloadWeapon;

            auto.AIM_IMG = hud.AIM_IMG;
            auto.AUTOLABEL = hud.AUTOLABEL;
            auto.Touchcontroller_ = screen.Controls.Touch;
            hud.AutoFireButton.Clicked += auto.Btn_Auto;

            sensity = hud.SensityBar.GameObject.AddComponent<Game_Sensity>();
            sensity.SensityBar = hud.SensityBar;
            sensity.player = chara;
        }

        if (setup.Controller is { } controller)
        {
            controller.Cam3rd = camera;
            // These lambdas read the controller at each call, so the battle controller sees the
            // current charges and animator, not the values at build time.
            controller.SkillCharges = () => (chara.S2_HAVE, chara.S3_HAVE);
            controller.PlayerAnimator = () => chara.PLAYERANI;
        }

        return new PlayerRig
        {
            Root = root,
            Chara = chara,
            Driver = driver,
            Controller = capsule,
            Gun = gun,
            AutoFire = auto,
            WeaponModels = models,
            Sensity = sensity,
            ViewCamera = camera,
            HitPos = hitPos,
            UpperBody = upper,
            Bodies = bodies,
        };
    }

    private static (GameObject Object, GunCS Gun, GetWeaponData Models) BuildGun(GameWorld world, Transform upper, PlayerSetup setup)
    {
        // The stored choice may lie outside the list: -1 becomes 0, and a value of Count or more
        // becomes the last weapon. The model, muzzle offset and shot sound below all use this
        // index.
        int chosen = Math.Clamp(PrefKeys.Gun.Get(world.Prefs), 0, GunModels.Count - 1);

        var go = world.CreateObject("Gun", upper);
        go.Transform.LocalPosition = PlayerBodies.GunMountPosition;
        go.Transform.LocalRotation = PlayerBodies.GunMountRotation;
        go.Transform.LocalScale = new Vector3(GunScale);
        // The kick clip writes absolute local positions and rotations. Giving it a node of its own
        // keeps it from overwriting the mount pose set on the gun above.
        var recoil = world.CreateObject("Recoil", go.Transform);
        var clips = recoil.AddComponent<ClipPlayer>();
        clips.Add(RecoilClip);

        var models = go.AddComponent<GetWeaponData>();
        models.WeaponOb = new GameObject?[GunModels.Count];
        for (int i = 0; i < GunModels.Count; i++)
        {
            var model = world.CreateObject("Weapon_" + i, recoil.Transform);
            model.AddComponent<MeshRenderer>().Mesh = GunModels.MeshOf(i);
            // All models are created up front and just the chosen one is active; the array index
            // is the weapon number.
            model.SetActive(i == chosen);
            models.WeaponOb[i] = model;
        }

        // The muzzle is not part of the recoil, so a kick never turns the next bullet.
        var muzzle = world.CreateObject("Muzzle", go.Transform);
        // Measured in the gun's space, so GunScale applies here too: an offset of 1 ends up 0.8
        // from the gun.
        muzzle.Transform.LocalPosition = GunModels.MuzzleOf(chosen);
        var flash = muzzle.AddComponent<ParticleEmitter>();
        flash.SetUpMuzzleFlash();
        flash.PlayOnStart = false;
        var sound = muzzle.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get(GunModels.ShotSoundOf(chosen));

        var gun = go.AddComponent<GunCS>();
        gun.BulletOb = setup.Bullets;
        gun.projectileOrigin = muzzle.Transform;
        gun.shotParticles = flash;
        gun.shotSound = sound;
        gun.Aimani = clips;
        gun.unlimitedAmmo = setup.UnlimitedAmmo;
        return (go, gun, models);
    }

    /// <summary>The gun's kick: back and up, then home, in 0.12 s.</summary>
    public static readonly AnimationClip RecoilClip = new("AIM_ATTACK", 0.12f, loop: false, (t, s) =>
    {
        // Half a sine wave over the clip: k is 0 at 0 s, 1 at 0.06 s and 0 again at 0.12 s, so the
        // gun ends exactly where it began. The clamp holds it at home for times outside that
        // range.
        float k = MathF.Sin(MathF.PI * Math.Clamp(s / 0.12f, 0f, 1f));
        t.LocalPosition = new Vector3(0f, 0.01f * k, -0.05f * k);
        // At the peak this is -6 degrees about X, converted to radians, which tips the +Z end
        // upwards.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -6f * k * MathF.PI / 180f);
    });

    /// <summary>Skill 3's green glow, rising from where it is released.</summary>
    public static readonly Template HealGlow = new("HealGlow", w =>
    {
        var go = w.CreateObject("HealGlow");
        var p = go.AddComponent<ParticleEmitter>();
        p.Burst = 40;
        p.LifeMin = 0.6f;
        p.LifeMax = 1.1f;
        p.SpeedMin = 0.5f;
        p.SpeedMax = 1.5f;
        p.Spread = 180f;
        p.StartSize = 0.2f;
        p.EndSize = 0.05f;
        p.StartColor = new Color(0.4f, 1f, 0.5f);
        p.EndColor = new Color(0.2f, 1f, 0.6f, 0f);
        // Positive Y makes this pull upwards, which gives the rise.
        p.Gravity = new Vector3(0f, 2f, 0f);
        go.AddComponent<Des_Second>().DesTime = 1.5f;
        return go;
    });
}
