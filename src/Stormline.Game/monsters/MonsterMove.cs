using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Navigation;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// The move a monster kind has beyond walking and attacking. While <see cref="Holding"/> is set the
/// monster's own state machine waits (as in a knock-back) and the move drives the body.
/// </summary>
public abstract class MonsterMove : Component
{
    public Enemy_Control Monster = null!;
    public MonsterData Data = new();

    /// <summary>The move is running: the state machine waits.</summary>
    public bool Holding;

    /// <summary>How far the move has got, 0 to 1, for the pose (a crouch, a sink, a fade…).</summary>
    public float Action;

    /// <summary>Called right after the monster released its projectile.</summary>
    public virtual void Released() { }

    /// <summary>Called at the end of the monster's death.</summary>
    public virtual void Died() { }

    protected bool Dead => Monster.state == STATE_MON.DEATH;

    protected bool Awake => Monster.state is STATE_MON.SEARCH or STATE_MON.ATTACK;

    protected Vector3 TargetPosition => Monster.target.IsAlive() ? Monster.target!.Transform.Position : Transform.Position;

    protected NavAgent? Agent => Monster.navMeshAgent;

    /// <summary>
    /// An open cell <paramref name="distance"/> from <paramref name="around"/>, tried first on the side
    /// of <paramref name="from"/> and then round the circle: walkable, on the same ground as the
    /// monster, and clear of the player by <paramref name="keepOff"/>. False when none is.
    /// </summary>
    protected bool OpenSpot(Vector3 around, Vector3 from, float distance, float keepOff, out Vector3 spot)
    {
        spot = default;
        var grid = NavigationSystem.Of(World).Grid;
        int region = grid.RegionOf(grid.NearestWalkable(Transform.Position, 4));
        var player = TargetPosition;
        var away = new Vector3(from.X - around.X, 0, from.Z - around.Z);
        float baseAngle = away.LengthSquared() > 1e-6f ? MathF.Atan2(away.X, away.Z) : 0f;
        for (int i = 0; i < 12; i++)
        {
            // 0, +30, -30, +60, -60 … degrees from the first choice.
            float turn = (i + 1) / 2 * (MathF.PI / 6f) * (i % 2 == 0 ? 1f : -1f);
            float a = baseAngle + turn;
            var p = around + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * distance;
            int cell = grid.CellOf(p);
            if (!grid.IsWalkable(cell) || (region >= 0 && grid.RegionOf(cell) != region))
                continue;
            if (HorizontalDistance(p, player) < keepOff)
                continue;
            spot = new Vector3(p.X, grid.GroundHeight, p.Z);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Counts a monster this one gave birth to at once, so a stage is never cleared while it is still
    /// to start, and survival's live count covers it (it lowers that count when it dies).
    /// </summary>
    protected void Born(Enemy_Control young)
    {
        young.state = STATE_MON.SEARCH;
        if (Game_Script.GameMode == 1)
            SurvivalMode.NowMonsterNumber += 1;
        else if (Game_Script.GameMode == 0 && StageClearManager.instance.In(World) is { } clear)
        {
            clear.ClearNum += 1;
            young.Counted = true;
        }
    }

    protected static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>How far the player must stay from a body of this size: its radius, the player's and a step.</summary>
    protected float KeepOff => MonsterLooks.RadiusOf(Data.Kind) * Data.Size + 0.4f + 0.6f;

    /// <summary>The way to the player is clear of level geometry along a ray at chest height (one cast).</summary>
    protected bool ClearShot(float height)
    {
        var from = Transform.Position + new Vector3(0, height, 0);
        var to = TargetPosition + new Vector3(0, 0.4f, 0);
        var dir = to - from;
        float length = dir.Length();
        if (length < 1e-3f)
            return true;
        return !PhysicsWorld.Of(World).Raycast(from, dir, out var hit, length, PlayLayers.AimMask & ~(1 << PlayLayers.Enemy)) || hit.Collider.GameObject.CompareTag("Player");
    }

    /// <summary>Adds the move of <paramref name="data"/>'s kind to its monster, or none.</summary>
    public static MonsterMove? AddTo(GameObject go, Enemy_Control monster, MonsterData data)
    {
        MonsterMove? move = data.Kind switch
        {
            MonsterKind.Leaper => go.AddComponent<LeapMove>(),
            MonsterKind.Flyer => go.AddComponent<FlyMove>(),
            MonsterKind.Charger => go.AddComponent<ChargeMove>(),
            MonsterKind.Splitter => go.AddComponent<SplitMove>(),
            MonsterKind.Warden => go.AddComponent<WardenMove>(),
            MonsterKind.Burrower => go.AddComponent<BurrowMove>(),
            MonsterKind.Bomber => go.AddComponent<BombMove>(),
            MonsterKind.Beamer => go.AddComponent<HoldMove>(),
            MonsterKind.Brood => go.AddComponent<BroodMove>(),
            MonsterKind.Blinker => go.AddComponent<BlinkMove>(),
            MonsterKind.Stalker => go.AddComponent<StalkMove>(),
            MonsterKind.Mender => go.AddComponent<MendMove>(),
            _ => null,
        };
        if (move is null)
            return null;
        move.Monster = monster;
        move.Data = data;
        return move;
    }
}
