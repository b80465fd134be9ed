using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// An awake brood sac births a small skitterer beside it every few seconds, up to three alive and
/// six in all, each on an open cell clear of the player.
/// </summary>
public sealed class BroodMove : MonsterMove
{
    public const float Every = 4f;
    public const int MaxAlive = 3;
    public const int MaxMade = 6;

    private readonly List<Enemy_Control> _young = [];
    private float _clock;
    private int _made;

    protected override void OnUpdate()
    {
        if (!Awake || Holding || _made >= MaxMade)
        {
            Action = 0f;
            return;
        }
        _clock += Time.DeltaTime;
        Action = MathF.Min(1f, _clock / Every);
        if (_clock < Every)
            return;
        _clock = 0f;
        int alive = 0;
        foreach (var y in _young)
            if (y.IsAlive() && y.state != STATE_MON.DEATH)
                alive++;
        if (alive >= MaxAlive)
            return;
        var here = Transform.Position;
        // Out of its front, so the young need not push past it on their way to the player.
        if (!OpenSpot(here, here + Transform.Forward, 1.6f * Data.Size, KeepOff * 0.5f + 0.6f, out var spot))
            return;
        var young = Instantiate(MonsterCatalogue.YoungOf(Data), spot, Transform.Rotation).GetComponent<Enemy_Control>();
        if (young is null)
            return;
        Born(young);
        _young.RemoveAll(y => !y.IsAlive());
        _young.Add(young);
        _made++;
    }
}
