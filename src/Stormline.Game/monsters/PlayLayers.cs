using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// Collision layers of a play scene and which of them meet. Level geometry stays on the default
/// layer. The player's body belongs on <see cref="Player"/>, so its own bullets and bombs (made at
/// the muzzle, inside or beside the body) fly out instead of bouncing off it.
/// </summary>
public static class PlayLayers
{
    /// <summary>The player's bullets, rockets and thrown bombs.</summary>
    public const int PlayerShot = 8;

    /// <summary>Monsters' bodies.</summary>
    public const int Enemy = 9;

    /// <summary>The player's body.</summary>
    public const int Player = 10;

    /// <summary>Monsters' projectiles (trigger zones).</summary>
    public const int EnemyShot = 11;

    /// <summary>Material drops (trigger zones).</summary>
    public const int Pickup = 12;

    /// <summary>Blast zones of bombs and rockets (trigger zones).</summary>
    public const int Blast = 13;

    /// <summary>Ray casts of the crosshair: everything a ray normally sees but shots in flight.</summary>
    public const int AimMask = CollisionLayers.DefaultRaycastMask & ~(1 << PlayerShot) & ~(1 << EnemyShot) & ~(1 << Pickup) & ~(1 << Blast);

    /// <summary>Sets the pairs of <paramref name="world"/>'s physics once; later calls find it done.</summary>
    public static void Apply(GameWorld world)
    {
        var physics = PhysicsWorld.Of(world);
        if (!physics.LayersCollide(PlayerShot, PlayerShot))
            return;
        physics.SetLayerCollision(PlayerShot, PlayerShot, false);
        physics.SetLayerCollision(PlayerShot, Player, false);
        physics.SetLayerCollision(PlayerShot, EnemyShot, false);
        physics.SetLayerCollision(PlayerShot, Pickup, false);
        physics.SetLayerCollision(PlayerShot, Blast, false);
        physics.SetLayerCollision(EnemyShot, EnemyShot, false);
        physics.SetLayerCollision(EnemyShot, Enemy, false);
        physics.SetLayerCollision(EnemyShot, Pickup, false);
        physics.SetLayerCollision(EnemyShot, Blast, false);
        physics.SetLayerCollision(Pickup, Enemy, false);
        physics.SetLayerCollision(Pickup, Pickup, false);
        physics.SetLayerCollision(Pickup, Blast, false);
        physics.SetLayerCollision(Blast, Blast, false);
        physics.SetLayerCollision(Blast, Player, false);
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer is Enemy or PlayerShot or EnemyShot or Player or Pickup or Blast)
                continue;
            // Only monsters matter to a blast zone.
            physics.SetLayerCollision(Blast, layer, false);
        }
    }
}
