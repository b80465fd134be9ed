using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Game.Monsters;
using Stormline.Game.Player;

namespace Stormline.Game.Tests.Play;

/// <summary>
/// Scripted desktop input for a play: with the pointer captured it moves the mouse to turn the
/// view onto the nearest live monster, holds the left button while the crosshair is on it, and
/// reloads with R when the magazine is empty. It never walks.
/// </summary>
internal sealed class ScriptedShooter
{
    private readonly GameWorld _world;
    private bool _firing;

    public ScriptedShooter(GameWorld world)
    {
        _world = world;
        world.InputPhase += Feed;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Degrees off target below which the trigger is held.</summary>
    public float FireCone { get; set; } = 2.5f;

    public int FramesOnTarget { get; private set; }

    /// <summary>Holds W (forward) while the nearest monster is farther than this.</summary>
    public float ApproachDistance { get; set; } = 12f;

    /// <summary>When false it only walks and turns, and never fires.</summary>
    public bool Shoots { get; set; } = true;

    public void Detach() => _world.InputPhase -= Feed;

    private void Feed()
    {
        var input = InputState.Of(_world);
        var chara = DemoFppCharaCS.instance;
        if (!Enabled || chara is null || chara.IsDestroyed || chara.playerViewCam is null)
        {
            Release(input);
            return;
        }
        input.PointerCaptured = true;
        var eye = chara.playerViewCam.Transform.Position;
        var target = Nearest(eye);
        if (target is null)
        {
            Release(input);
            input.SetMouse(new Vector2(640, 360), Vector2.Zero);
            return;
        }
        var to = target.Value - eye;
        float wantYaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float wantPitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        float yawError = Wrap(wantYaw - chara.aimHorz);
        float pitchError = wantPitch - chara.aimVert;

        // Degrees per pixel of mouse travel: centimetres per pixel times degrees per centimetre.
        float cmPerPixel = input.PixelsToCentimetres(1f);
        float scale = 0.1f + 0.9f * Math.Clamp(chara.aimSensitivity, 0f, 1f);
        float yawPerPixel = cmPerPixel * chara.horzAimSpeed * scale;
        float pitchPerPixel = cmPerPixel * chara.vertAimSpeed * scale;
        var delta = new Vector2(
            yawPerPixel > 0f ? Math.Clamp(yawError / yawPerPixel, -400f, 400f) : 0f,
            pitchPerPixel > 0f ? -Math.Clamp(pitchError / pitchPerPixel, -400f, 400f) : 0f);
        input.SetMouse(new Vector2(640, 360), delta);

        var shown = Wrap(wantYaw - chara.aimHorzDisplay);
        bool onTarget = Shoots && MathF.Abs(shown) < FireCone && MathF.Abs(wantPitch - chara.aimVertDisplay) < FireCone * 2f;
        bool far = to.Length() > ApproachDistance;
        if (input.IsKeyDown(Key.W) != far)
            input.SetKey(Key.W, far);
        if (onTarget)
            FramesOnTarget++;
        if (chara.gun is { unlimitedAmmo: false, bulletCount: < 1 })
            input.TapKey(Key.R);
        if (onTarget != _firing)
        {
            input.SetMouseButton(MouseButton.Left, onTarget);
            _firing = onTarget;
        }
    }

    private void Release(InputState input)
    {
        if (input.IsKeyDown(Key.W))
            input.SetKey(Key.W, false);
        if (_firing)
            input.SetMouseButton(MouseButton.Left, false);
        _firing = false;
    }

    private Vector3? Nearest(Vector3 eye)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in _world.FindAll<Enemy_Control>())
        {
            if (e.state == STATE_MON.DEATH || e.col is null || e.col.IsDestroyed)
                continue;
            var bounds = e.col.Transform.TransformPoint(e.col.Center);
            float d = Vector3.DistanceSquared(bounds, eye);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = bounds;
            }
        }
        return best;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
