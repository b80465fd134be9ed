using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;
using Stormline.Game.Player;

namespace Stormline.Game.Monsters;

/// <summary>
/// A bomber's explosion: when it goes off it hurts the player ("damaged") if "HITPOS" is within
/// <see cref="radius"/>, and every other monster in reach ("GETDAMAGE_BOMB"), once each.
/// </summary>
public sealed class MonsterBlast : Component
{
    public int damage;
    public float radius = 3f;

    private readonly List<Collider> _struck = [];
    private readonly HashSet<GameObject> _done = [];

    // After the frame it was made in, so the bomber that made it is already out of the way.
    protected override void OnStart()
    {
        var here = Transform.Position;
        if (Find("HITPOS") is { } aim && Vector3.Distance(aim.Transform.Position, here) <= radius && FindWithTag("Player") is { } player)
        {
            DemoFppCharaCS.Hurt(player, damage, here);
            EffectManager.instance.In(World)?.AudioPlay(4);
        }
        _struck.Clear();
        PhysicsWorld.Of(World).OverlapSphere(here, radius, _struck, CollisionLayers.Mask(PlayLayers.Enemy));
        foreach (var c in _struck)
            if (c.GameObject.CompareTag("Enemy") && _done.Add(c.GameObject))
                c.GameObject.SendMessage(Messages.GETDAMAGE_BOMB, damage);
    }
}
