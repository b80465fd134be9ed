using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>A thrown bomb: pushed once along its forward direction, it explodes 2 s later.</summary>
public sealed class Bomb_Script : Component
{
    public const float Fuse = 2f;

    /// <summary>The push, a force held for one physics step.</summary>
    public float speed;

    /// <summary>The explosion, which carries the blast zone.</summary>
    public Template? ef_explore;

    protected override void OnCreate()
    {
        GetComponent<Rigidbody>()?.AddForce(Transform.Forward * speed, ForceMode.Force);
        StartSequence(Burn());
    }

    private IEnumerator Burn()
    {
        yield return new WaitSeconds(Fuse);
        if (ef_explore is not null)
            Instantiate(ef_explore, Transform.Position, Transform.Rotation);
        Destroy(GameObject, 0.2f);
    }
}
