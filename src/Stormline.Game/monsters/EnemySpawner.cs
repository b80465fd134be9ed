using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// A spawn area of a level: while the player is near (or always), it keeps up to
/// <see cref="MaxObject"/> of its monsters alive, making one every <see cref="TimeSpawn"/> seconds
/// at a random spot of its area dropped to the ground. Its scale is its size: x the waking radius
/// and the width of the area, z its depth. A spot inside a building or closer than
/// <see cref="SafeDistance"/> to the player is drawn again; monsters left farther than
/// <see cref="DespawnDistance"/> behind the player are taken away, so a long run stays bounded.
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

    /// <summary>No monster appears closer than this (horizontally) to the player.</summary>
    public float SafeDistance = 3f;

    /// <summary>Monsters of this spawner farther than this from every player are removed; 0 keeps them.</summary>
    public float DespawnDistance;

    /// <summary>Spots drawn for one creation before it waits for the next frame.</summary>
    public const int Tries = 8;

    private readonly List<GameObject> _players = [];

    protected override void OnStart()
    {
        indexSpawn = World.Random.Range(0, Objectman.Length);
        timetemp = Time.Time;
    }

    protected override void OnUpdate()
    {
        _players.Clear();
        World.FindAllWithTag(PlayerTag, _players);
        Forget();

        OnActive = false;
        if (PlayerEnter)
        {
            var here = Transform.Position;
            float radius = Transform.LocalScale.X;
            foreach (var p in _players)
                if (Vector3.Distance(p.Transform.Position, here) < radius)
                    OnActive = true;
            if (!OnActive)
                return;
        }
        else
        {
            OnActive = true;
        }

        ObjectsNumber = spawnList.Count;

        if ((uint)indexSpawn >= (uint)Objectman.Length || Objectman[indexSpawn] is not { } template)
            return;
        if (ObjectsNumber < MaxObject && Time.Time > timetemp + TimeSpawn && FindSpot(out var point))
        {
            timetemp = Time.Time;
            var made = Instantiate(template, point, Quaternion.Identity);
            if (made.IsAlive())
                spawnList.Add(made);
            indexSpawn = World.Random.Range(0, Objectman.Length);
        }
    }

    // Drops the monsters that are gone, and takes away those left far behind: the list holds only
    // live monsters, so neither it nor the world grows over a long run.
    private void Forget()
    {
        float far = DespawnDistance * DespawnDistance;
        for (int i = spawnList.Count - 1; i >= 0; i--)
        {
            var made = spawnList[i];
            if (!made.IsAlive())
            {
                spawnList.RemoveAt(i);
                continue;
            }
            if (DespawnDistance > 0f && _players.Count > 0 && FarFromAll(made.Transform.Position, far))
            {
                World.Destroy(made);
                spawnList.RemoveAt(i);
            }
        }
    }

    private bool FarFromAll(Vector3 at, float farSquared)
    {
        foreach (var p in _players)
            if (Vector3.DistanceSquared(p.Transform.Position, at) <= farSquared)
                return false;
        return true;
    }

    /// <summary>A spot of the area dropped to the ground, on open ground and clear of the player.</summary>
    private bool FindSpot(out Vector3 point)
    {
        var scale = Transform.LocalScale;
        int hx = (int)(scale.X / 2f), hz = (int)(scale.Z / 2f);
        var physics = PhysicsWorld.Of(World);
        var grid = NavigationSystem.Of(World).Grid;
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            int dx = World.Random.Range(-hx, hx), dz = World.Random.Range(-hz, hz);
            point = Transform.Position + new Vector3(dx, 0f, dz);
            bool grounded = physics.Raycast(point, -Vector3.UnitY, out var ground, 1000f);
            if (grounded)
                point = ground.Point;
            if (Open(grid, point, grounded) && ClearOfPlayers(point))
                return true;
        }
        point = default;
        return false;
    }

    // Off the walking grid (a spawner over no level) counts as open; on it, a blocked cell is a
    // building, and ground found well above the grid's is a roof.
    private static bool Open(NavGrid grid, Vector3 point, bool grounded)
    {
        if (grid.CellOf(point) < 0)
            return true;
        return grid.IsWalkable(point) && (!grounded || point.Y <= grid.GroundHeight + 0.5f);
    }

    private bool ClearOfPlayers(Vector3 point)
    {
        foreach (var p in _players)
        {
            var d = p.Transform.Position - point;
            if (d.X * d.X + d.Z * d.Z < SafeDistance * SafeDistance)
                return false;
        }
        return true;
    }
}
