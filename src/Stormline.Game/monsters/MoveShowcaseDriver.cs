using Stormline.Engine.Core;
using Stormline.Game.Play;

namespace Stormline.Game.Monsters;

/// <summary>
/// Keeps a move showcase going: company stays put a little hurt (so a mender has something to mend),
/// a splitter is shot dead after two seconds so it splits, and a dead monster comes back for another go.
/// </summary>
public sealed class MoveShowcaseDriver : Component
{
    public Enemy_Control? Monster;
    public List<Enemy_Control> Company { get; } = [];

    private bool _shot;

    protected override void OnUpdate()
    {
        foreach (var c in Company)
        {
            if (!c.IsAlive() || c.navMeshAgent is null)
                continue;
            c.navMeshAgent.Speed = 0f;
            c.activedist = 0f;
            if (c.hp == c.Max_hp)
            {
                c.hp = c.Max_hp / 2;
                c.HpBar_Par?.SetActive(true);
                if (c.HpBar is not null)
                    c.HpBar.Transform.LocalScale = new System.Numerics.Vector3(0.5f, 1, 1);
            }
        }
        if (Monster is { } m && m.IsAlive() && !_shot && m.Move is SplitMove && Time.Time > 2f)
        {
            _shot = true;
            m.SendMessage(Messages.Hit, m.hp);
        }
    }
}
