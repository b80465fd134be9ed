using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>Walks the bestiary's monsters through their poses: wait, walk on the spot's small circle, attack, death, again.</summary>
public sealed class BestiaryDriver : Component
{
    public const float Phase = 2.5f;

    public List<Enemy_Control> Monsters { get; } = [];

    private readonly List<Vector3> _home = [];
    private readonly List<Quaternion> _facing = [];

    protected override void OnStart()
    {
        foreach (var m in Monsters)
        {
            _home.Add(m.Transform.Position);
            _facing.Add(m.Transform.Rotation);
        }
    }

    protected override void OnUpdate()
    {
        // Phases by frame, so a screenshot after N frames shows the same pose in the window and headless.
        float t = Time.FrameCount / 60f;
        int phase = (int)(t / Phase) % 4;
        float into = t % Phase;
        for (int i = 0; i < Monsters.Count; i++)
        {
            var m = Monsters[i];
            if (!m.IsAlive())
                continue;
            var a = m.playerani;
            m.state = phase == 3 ? STATE_MON.DEATH : STATE_MON.IDLE;
            if (m.Tower || a is null)
                continue;
            a.SetBool("idle", phase == 0);
            a.SetBool("run", phase == 1);
            a.SetBool("attack", phase == 2 && into < m.At_DelayAnimation + 0.2f);
            a.SetBool("death", phase == 3);
            // The end of the attack phase shows the kind's own move: a crouch, a sink, a fade, a glow.
            if (m.Move is not null)
                m.Move.Action = phase == 2 ? Math.Clamp((into - 1.2f) / 0.8f, 0f, 1f) : 0f;
            if (phase == 1)
            {
                // A small circle, so the gait follows a real walking speed.
                float r = 0.6f, w = MathF.Min(2.5f, m.navMeshAgent?.Speed ?? 2f) / r;
                m.Transform.Position = _home[i] + new Vector3(r * MathF.Sin(into * w), 0, r * (MathF.Cos(into * w) - 1f));
            }
            else
            {
                m.Transform.Position = _home[i];
                m.Transform.Rotation = _facing[i];
            }
        }
    }
}
