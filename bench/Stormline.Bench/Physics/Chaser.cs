using Stormline.Engine.Core;
using Stormline.Engine.Navigation;

namespace Stormline.Bench.Physics;

/// <summary>Chases the target as a monster does: its destination is the target, every frame, until close.</summary>
internal sealed class Chaser : Component
{
    public Transform? Target;
    public int Hits;
    private NavAgent? _agent;

    protected override void OnStart() => _agent = GetComponent<NavAgent>();

    protected override void OnUpdate()
    {
        var here = Transform.Position;
        var there = Target!.Position;
        float dx = there.X - here.X, dz = there.Z - here.Z;
        _agent!.SetDestination(dx * dx + dz * dz > 2.5f ? there : here);
    }

    private void Hit(int damage) => Hits += damage;
}
