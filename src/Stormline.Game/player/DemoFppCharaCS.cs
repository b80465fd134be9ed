using System.Collections;
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Audio;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Engine.Touch;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

/// <summary>
/// The first-person player of every play scene: walks on stick 0, aims by dragging zones 2 and 0,
/// fires while zone 0 is held, jumps, and carries the body of the chosen character, the gun and
/// the view camera. Its health, skills and pickups are in the other half of this type.
/// </summary>
public sealed partial class DemoFppCharaCS : Component
{
    /// <summary>Smoothed stick length above which the player counts as walking.</summary>
    public const float WALK_DEADZONE = 0.1f;

    /// <summary>Pitch limits, degrees; positive looks up.</summary>
    public const float MIN_AIM_ANGLE = -55f;
    public const float MAX_AIM_ANGLE = 20f;

    /// <summary>The player of the current scene.</summary>
    public static DemoFppCharaCS? instance;

    /// <summary>The player's body animator, for the gun and the battle controller.</summary>
    public static Animator? PlayerAni_Static;

    public Animator? PLAYERANI;

    /// <summary>One body animator per character number; the one of "Skin" is used and shown.</summary>
    public Animator?[] PlayerAnimation = [];

    public AudioSource? FootStep;
    public Camera? playerViewCam;
    public CharacterController? charaCtrl;
    public GunCS? gun;
    public Transform? headBone;
    public Transform? upperBodyBone;

    public float normalFov = 40f;
    public float walkSpeed = 8f;
    public float strafeSpeed = 5f;
    public float aimSensitivity = 1f;
    public float horzAimSpeed = 20f;
    public float vertAimSpeed = 10f;
    /// <summary>Desktop look: degrees per count of the captured pointer, and the right stick's degrees a second at full tilt.</summary>
    public float mouseDegreesPerCount = 0.1f;
    public bool mouseInvertY;
    public float padDegreesPerSecond = 180f;
    public bool padInvertY;

    public float aimSmoothingTime = 0.1f;
    public float walkSmoothingTime = 0.2f;
    public float walkVertBobScale = 0.1f;
    public float walkVertBobFreq = 0.5f;

    /// <summary>Fall speed, units per second; a jump rises at three times it.</summary>
    public float gravity = 5f;

    public bool IsJump;
    public TouchController? touchCtrl;

    public float aimHorz, aimVert;
    public float aimHorzDisplay, aimVertDisplay;
    public float aimHorzRaw, aimVertRaw;
    public bool isAiming;

    public Vector2 walkTargetDir;
    public Vector2 walkCurDir;
    public bool walkingCur, walkingPrev;
    public float walkElapsed;
    public Vector3 walkBobVec;
    public Vector3 upperBodyInitialPos;

    private float _aimHorzVelocity, _aimVertVelocity;
    private Vector3 _walkVelocity;

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        World.Statics.OnDispose(ResetShared);
        PLAYERANI = BodyOf(PrefKeys.Skin.Get(World.Prefs));
        SetSkillCharges();
    }

    protected override void OnStart()
    {
        walkSpeed = Game_Script.Move_Speed;
        PlayerAni_Static = PLAYERANI;
        IsJump = false;
        ResetSkills();
        charaCtrl ??= GetComponent<CharacterController>();
        if (upperBodyBone is not null)
            upperBodyInitialPos = upperBodyBone.LocalPosition;
    }

    /// <summary>Forgets the player of a scene that is gone.</summary>
    public static void ResetShared()
    {
        instance = null;
        PlayerAni_Static = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
        if (PlayerAni_Static == PLAYERANI)
            PlayerAni_Static = null;
    }

    /// <summary>
    /// The body of a character number; it alone of the bodies is shown. A number outside the
    /// catalogue (a damaged or hand-edited setting) falls back to the first character.
    /// </summary>
    private Animator? BodyOf(int skin)
    {
        if ((uint)skin >= (uint)PlayerAnimation.Length)
        {
            if (PlayerAnimation.Length > 0)
                GameLog.Warning($"Skin {skin} has no body; the first character's is used.");
            skin = 0;
        }
        Animator? chosen = PlayerAnimation.Length > 0 ? PlayerAnimation[skin] : null;
        foreach (var body in PlayerAnimation)
            if (body is not null)
                body.GetComponent<PlayerBody>()?.Show(body == chosen);
        return chosen;
    }

    // ---- operations ----

    public void SetWalkSpeed(float forward, float side) =>
        walkTargetDir = new Vector2(Math.Clamp(side, -1f, 1f), Math.Clamp(forward, -1f, 1f));

    public void SetWalkSpeed(Vector2 speed) => SetWalkSpeed(speed.X, speed.Y);

    public void Aim(float horzAngle, float vertAngle)
    {
        aimVert = Math.Clamp(vertAngle, MIN_AIM_ANGLE, MAX_AIM_ANGLE);
        aimHorz = horzAngle;
    }

    public void SetTriggerState(bool on) => gun?.SetTriggerState(on);

    public void SetTouchController(TouchController controller) => touchCtrl = controller;

    /// <summary>The jump button: only from the ground and not while a jump is rising.</summary>
    public void Jump()
    {
        if (IsJump || charaCtrl is null || !charaCtrl.IsGrounded)
            return;
        StartSequence(JumpSequence());
    }

    public void ReloadWeapon() => gun?.Reload();

    private IEnumerator JumpSequence()
    {
        PLAYERANI?.SetTrigger("Jump");
        IsJump = true;
        PLAYERANI?.SetBool("Jumping", true);
        yield return new WaitSeconds(0.1f);
        IsJump = false;
        yield return new WaitSeconds(0.5f);
        PLAYERANI?.SetBool("Jumping", false);
    }

    // ---- every frame ----

    /// <summary>The player's frame: touch reading, smoothing, bob, walking and facing. Called by the driver.</summary>
    public void UpdateChara()
    {
        float dt = Time.DeltaTime;
        if (touchCtrl is not null)
            ControlByTouch();

        aimHorzDisplay = SmoothDamp.Follow(aimHorzDisplay, aimHorz, ref _aimHorzVelocity, aimSmoothingTime, dt);
        aimVertDisplay = SmoothDamp.Follow(aimVertDisplay, aimVert, ref _aimVertVelocity, aimSmoothingTime, dt);
        var walk = SmoothDamp.Follow(new Vector3(walkCurDir, 0f), new Vector3(walkTargetDir, 0f), ref _walkVelocity, walkSmoothingTime, dt);
        walkCurDir = new Vector2(walk.X, walk.Y);

        walkingPrev = walkingCur;
        walkingCur = walkCurDir.Length() > WALK_DEADZONE;
        if (walkingCur)
            walkElapsed = walkingPrev ? walkElapsed + dt : 0f;

        walkBobVec = walkingCur
            ? new Vector3(0f, SineBobPositive(walkElapsed, walkVertBobFreq) * walkVertBobScale, 0f) * Math.Clamp(walkCurDir.Length(), 0f, 1f)
            : Vector3.Zero;

        if (Game_Script.GameState != 0)
        {
            PLAYERANI?.SetBool("Move", false);
        }
        else
        {
            var v = Vector3.Transform(new Vector3(walkCurDir.X * strafeSpeed, 0f, walkCurDir.Y * walkSpeed) * dt, Yaw(aimHorz));
            v.Y = IsJump ? 3f * gravity * dt : -gravity * dt;
            if (charaCtrl is not null)
                charaCtrl.Move(v);
            else
                Transform.Position += v;
        }

        Transform.LocalRotation = Yaw(aimHorzDisplay);
        if (upperBodyBone is not null)
        {
            upperBodyBone.LocalRotation = Pitch(aimVertDisplay);
            upperBodyBone.LocalPosition = upperBodyInitialPos + walkBobVec;
        }
    }

    private void ControlByTouch()
    {
        var ctrl = touchCtrl!;
        var stick = ctrl.Sticks.Count > 0 ? ctrl.GetStick(0) : null;
        if (stick is null || !stick.IsPressed || Game_Script.GameState != 0)
        {
            SetWalkSpeed(0f, 0f);
            PLAYERANI?.SetBool("Move", false);
            SetFootsteps(false);
        }
        else
        {
            SetWalkSpeed(stick.Vector.Y, stick.Vector.X);
            PLAYERANI?.SetBool("Move", true);
            SetFootsteps(PrefKeys.EFFECT_.Get(World.Prefs) == 0);
        }

        var fire = Zone(ctrl, 0);
        var look = Zone(ctrl, 2);
        SetTriggerState(fire is not null && fire.IsPressedByOneFinger(countTapWithinFrame: true));

        bool lookPressed = look is not null && look.IsPressedByOneFinger();
        bool firePressed = fire is not null && fire.IsPressedByOneFinger();
        if (!lookPressed && !firePressed)
        {
            isAiming = false;
            return;
        }
        if (!isAiming)
        {
            isAiming = true;
            aimHorzRaw = aimHorz;
            aimVertRaw = aimVert;
        }
        var d = Vector2.Zero;
        if (lookPressed) d += look!.DragDeltaCm;
        if (firePressed) d += fire!.DragDeltaCm;
        d *= Lerp(0.1f, 1f, aimSensitivity);
        aimHorzRaw += d.X * horzAimSpeed;
        aimVertRaw += d.Y * vertAimSpeed;
        if (lookPressed)
        {
            // Mouse and gamepad turn by their own settings, in degrees, beside the touch drag.
            var mouse = look!.PointerCounts * mouseDegreesPerCount;
            var pad = look.StickTilt * padDegreesPerSecond;
            aimHorzRaw += mouse.X + pad.X;
            aimVertRaw += (mouseInvertY ? -mouse.Y : mouse.Y) + (padInvertY ? -pad.Y : pad.Y);
        }
        Aim(aimHorzRaw, aimVertRaw);
    }

    private static TouchZone? Zone(TouchController ctrl, int index) => index < ctrl.Zones.Count ? ctrl.GetZone(index) : null;

    private void SetFootsteps(bool on)
    {
        if (FootStep is null)
            return;
        if (on && !FootStep.Enabled)
        {
            FootStep.Enabled = true;
            FootStep.Play();
        }
        else if (!on && FootStep.Enabled)
        {
            FootStep.Enabled = false;
        }
    }

    protected override void OnUpdate() => UpdateSkillClocks();

    protected override void OnLateUpdate()
    {
        if (playerViewCam is null)
            return;
        playerViewCam.Transform.Rotation = headBone is not null
            ? headBone.Rotation
            : Yaw(aimHorzDisplay) * Pitch(aimVertDisplay);
        playerViewCam.FieldOfView = normalFov;
    }

    /// <summary>0 when walking starts, 1 after half a period.</summary>
    public static float SineBobPositive(float t, float period) => (MathF.Sin((t / period + 0.75f) * 2f * MathF.PI) + 1f) * 0.5f;

    /// <summary>A turn about the vertical axis; positive yaw turns right.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A tilt about the sideways axis; positive pitch looks up.</summary>
    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
