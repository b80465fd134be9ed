using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// A spawn area of a level: while the player is near (or always), it keeps up to
/// <see cref="MaxObject"/> of its monsters alive, making one every <see cref="TimeSpawn"/> seconds
/// at a random spot of its area dropped to the ground. Its scale is its size: x the waking radius
/// and the width of the area, z its depth.
/// </summary>
public sealed class EnemySpawner : Component
{
    public Template?[] Objectman = [];
    public float TimeSpawn = 3f;
    public int MaxObject = 10;
    public string PlayerTag = "Player";
    public bool PlayerEnter = true;
    public float timetemp;
    public int indexSpawn;
    public List<GameObject> spawnList = [];
    public bool OnActive;
    public int ObjectsNumber;

    private readonly List<GameObject> _near = [];

    protected override void OnStart()
    {
        indexSpawn = World.Random.Range(0, Objectman.Length);
        timetemp = Time.Time;
    }

    protected override void OnUpdate()
    {
        OnActive = false;
        if (PlayerEnter)
        {
            _near.Clear();
            World.FindAllWithTag(PlayerTag, _near);
            var here = Transform.Position;
            float radius = Transform.LocalScale.X;
            foreach (var p in _near)
                if (Vector3.Distance(p.Transform.Position, here) < radius)
                    OnActive = true;
            if (!OnActive)
                return;
        }
        else
        {
            OnActive = true;
        }

        ObjectsNumber = 0;
        foreach (var made in spawnList)
            if (made.IsAlive())
                ObjectsNumber++;

        if ((uint)indexSpawn >= (uint)Objectman.Length || Objectman[indexSpawn] is not { } template)
            return;
        if (ObjectsNumber < MaxObject && Time.Time > timetemp + TimeSpawn)
        {
            timetemp = Time.Time;
            var scale = Transform.LocalScale;
            int hx = (int)(scale.X / 2f), hz = (int)(scale.Z / 2f);
            int dx = World.Random.Range(-hx, hx), dz = World.Random.Range(-hz, hz);
            var point = Transform.Position + new Vector3(dx, 0f, dz);
            if (PhysicsWorld.Of(World).Raycast(point, -Vector3.UnitY, out var ground, 1000f))
                point = ground.Point;
            var made = Instantiate(template, point, Quaternion.Identity);
            if (made.IsAlive())
                spawnList.Add(made);
            indexSpawn = World.Random.Range(0, Objectman.Length);
        }
    }
}
