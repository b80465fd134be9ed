using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Play;
using Stormline.Game.Player;

namespace Stormline.Game.Monsters;

/// <summary>
/// A colossus's stomp: a ring that runs out along the ground from where it struck. The ring hurts
/// the player once as it passes under them, unless they are off the ground (jumping) just then.
/// </summary>
public sealed class Shockwave : Component
{
    public const float Speed = 9f;
    public const float Width = 0.9f;
    public const float Clearance = 0.6f;

    public int damage;
    public float reach = 14f;

    /// <summary>The visible ring, scaled with the radius.</summary>
    public Transform? Ring;

    private float _radius;

    /// <summary>How far the ring has run out so far.</summary>
    public float Radius => _radius;

    /// <summary>The ring has hurt the player already (it hurts at most once).</summary>
    public bool Struck => _struck;

    private float _standing = float.PositiveInfinity;
    private bool _struck;
    private GameObject? _player;

    protected override void OnCreate()
    {
        Transform.Rotation = Quaternion.Identity;
        _player = FindWithTag("Player");
        Destroy(GameObject, reach / Speed + 0.1f);
        Grow(0.1f);
    }

    private void Grow(float radius)
    {
        if (Ring is not null)
            Ring.LocalScale = new Vector3(radius, 1f, radius);
    }

    protected override void OnUpdate()
    {
        _radius += Speed * Time.DeltaTime;
        Grow(MathF.Max(0.1f, _radius));
        if (_struck || !_player.IsAlive())
            return;
        var p = _player!.Transform.Position;
        _standing = MathF.Min(_standing, p.Y);
        var here = Transform.Position;
        float d = new Vector2(p.X - here.X, p.Z - here.Z).Length();
        if (MathF.Abs(d - _radius) > Width || p.Y - _standing > Clearance)
            return;
        _struck = true;
        DemoFppCharaCS.Hurt(_player, damage, Transform.Position);
        EffectManager.instance.In(World)?.AudioPlay(4);
    }
}
