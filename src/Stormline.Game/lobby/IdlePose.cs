using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Player;

namespace Stormline.Game.Lobby;

/// <summary>
/// The idle of a character on show: the upper body breathes and now and then looks left and right,
/// while the whole stand sways a little. Drives the bone the body's spine follows.
/// </summary>
public sealed class IdlePose : Component
{
    /// <summary>The bone the body's spine follows (its rest height is the body's spine height).</summary>
    public Transform? UpperBody;

    /// <summary>Seconds of one breath.</summary>
    public float BreathPeriod = 3.2f;

    private float _clock;
    private Quaternion _rest;

    protected override void OnStart() => _rest = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        _clock += Time.DeltaTime;
        float breath = MathF.Sin(_clock / BreathPeriod * 2f * MathF.PI);
        // A slow glance every eight seconds: turn, hold, turn back.
        float glance = MathF.Sin(_clock * 0.8f) * MathF.Max(0f, MathF.Sin(_clock * MathF.PI / 8f)) * 18f;
        if (UpperBody is not null)
        {
            UpperBody.LocalPosition = new Vector3(0f, PlayerBodies.SpineHeight + breath * 0.012f, 0f);
            UpperBody.LocalRotation = DemoFppCharaCS.Yaw(glance) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, breath * 0.025f);
        }
        Transform.LocalRotation = _rest * DemoFppCharaCS.Yaw(MathF.Sin(_clock * 0.35f) * 6f);
    }
}
