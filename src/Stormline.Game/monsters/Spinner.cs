using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>Turns its object about the vertical and bobs it, so a pickup catches the eye.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 120f;
    public float Bob = 0.15f;

    private Vector3 _rest;

    protected override void OnStart() => _rest = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        float t = (float)Time.TimeAsDouble;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * DegreesPerSecond * MathF.PI / 180f);
        Transform.LocalPosition = _rest + new Vector3(0, Bob * MathF.Sin(t * 3f), 0);
    }
}
