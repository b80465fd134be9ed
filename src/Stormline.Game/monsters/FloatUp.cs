using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// Lifts a floating number and fades it out over its short life, and as it rises into the band under
/// the display's top labels, so that a hit on a close monster's head does not blot out the stage and
/// kill counts.
/// </summary>
public sealed class FloatUp : Component
{
    public float Speed = 1.2f;
    public float Life = 1f;

    private WorldText? _text;
    private float _age;

    protected override void OnStart() => _text = GetComponent<WorldText>();

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        Transform.Position += new Vector3(0, Speed * dt, 0);
        if (_text is not null)
        {
            float alpha = Math.Clamp(1.5f * (1f - _age / Life), 0f, 1f);
            if (Play.Billboard.MainCamera(World) is { } cam)
                alpha *= HudBand.Clearance(cam, Transform.Position);
            _text.Color = _text.Color with { A = alpha };
        }
    }
}
