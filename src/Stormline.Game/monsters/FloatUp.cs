using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>Lifts a floating number and fades it out over its short life.</summary>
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
            _text.Color = _text.Color with { A = Math.Clamp(1.5f * (1f - _age / Life), 0f, 1f) };
    }
}
