using System.Globalization;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;

namespace Stormline.Game.Play;

/// <summary>
/// What a world map asks of the player beyond staying alive: its beacons. Walking up to a dark
/// beacon lights it, pays gold (more each round) and heals a little; when every beacon burns, the
/// storm grows (spawners make monsters sooner and keep more alive), the beacons go dark and the
/// next round begins. The display shows the beacons lit and the way to the nearest dark one.
/// </summary>
public sealed class WorldRun : Component
{
    public List<WorldBeacon> Beacons = [];
    public List<EnemySpawner> Spawners = [];
    public Transform? Player;
    public Transform? View;
    public Label? BeaconLabel;
    public Label? GuideLabel;

    /// <summary>How close the player must come to light a beacon.</summary>
    public float LightRadius = 4.5f;
    public int BonusGold = 40;
    public int HealAmount = 25;

    /// <summary>The most monsters a spawner gains over its map's cap, however many rounds go by.</summary>
    public const int MaxExtraMonsters = 3;

    public int Lit;
    public int Round = 1;

    /// <summary>Every beacon lit so far, over all rounds.</summary>
    public int TotalLit;

    private readonly HashSet<WorldBeacon> _near = [];
    private List<(float Time, int Max)> _start = [];
    private (int Lit, int Round) _shownCount = (-1, -1);
    private (int Distance, int Side) _shownGuide = (-1, -2);

    protected override void OnStart() => _start = Spawners.Select(s => (s.TimeSpawn, s.MaxObject)).ToList();

    protected override void OnUpdate()
    {
        if (Game_Script.GameState != 0 || Player is null)
            return;
        var at = Player.Position;
        // A beacon lights as the player comes up to it, so one that goes dark under their feet
        // at the start of a round waits for them to come back.
        foreach (var b in Beacons)
        {
            bool near = Flat(b.Transform.Position - at).LengthSquared() < LightRadius * LightRadius;
            if (near && _near.Add(b) && !b.Lit)
                Light(b);
            else if (!near)
                _near.Remove(b);
        }
        ShowCount();
        ShowGuide(at);
    }

    public void Light(WorldBeacon beacon)
    {
        if (beacon.Lit)
            return;
        beacon.SetLit(true);
        Lit++;
        TotalLit++;
        Game_Script.GetGold += BonusGold * Round;
        Game_Script.Hp = Math.Min(Game_Script.max_hp, Game_Script.Hp + HealAmount);
        EffectManager.instance?.AudioPlay(2);
        GameLog.Info($"Beacon '{beacon.BeaconName}' lit ({Lit}/{Beacons.Count}, round {Round})");
        if (Lit >= Beacons.Count)
            NextRound();
    }

    private void NextRound()
    {
        Round++;
        Lit = 0;
        foreach (var b in Beacons)
            b.SetLit(false);
        // The storm grows for a few rounds, then holds: a run of any length keeps a bounded crowd.
        int extra = Math.Min(Round - 1, MaxExtraMonsters);
        for (int i = 0; i < Spawners.Count && i < _start.Count; i++)
        {
            Spawners[i].TimeSpawn = MathF.Max(0.8f, _start[i].Time * MathF.Pow(0.8f, extra));
            Spawners[i].MaxObject = _start[i].Max + extra;
        }
        GameLog.Info($"Every beacon burns: round {Round}, the storm grows");
    }

    /// <summary>The dark beacon nearest to <paramref name="at"/>, or null when none is dark.</summary>
    public WorldBeacon? Nearest(Vector3 at)
    {
        WorldBeacon? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in Beacons)
        {
            float d = Flat(b.Transform.Position - at).LengthSquared();
            if (!b.Lit && d < bestDistance)
                (best, bestDistance) = (b, d);
        }
        return best;
    }

    private void ShowCount()
    {
        if (BeaconLabel is null || (Lit, Round) == _shownCount)
            return;
        _shownCount = (Lit, Round);
        BeaconLabel.Text = Lit.ToString(CultureInfo.InvariantCulture) + "/" + Beacons.Count.ToString(CultureInfo.InvariantCulture)
            + "  R" + Round.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowGuide(Vector3 at)
    {
        if (GuideLabel is null)
            return;
        var target = Nearest(at);
        if (target is null)
            return;
        var to = Flat(target.Transform.Position - at);
        int distance = (int)MathF.Round(to.Length());
        var view = View ?? Player!;
        var forward = Flat(view.Forward);
        // Which side the beacon lies on: -1 left, 0 ahead, 1 right.
        float cos = forward.LengthSquared() > 0f && to.LengthSquared() > 0f ? Vector2.Dot(Vector2.Normalize(forward), Vector2.Normalize(to)) : 1f;
        int side = cos > 0.94f ? 0 : Vector2.Dot(Flat(view.Right), to) < 0f ? -1 : 1;
        if ((distance, side) == _shownGuide)
            return;
        _shownGuide = (distance, side);
        var metres = distance.ToString(CultureInfo.InvariantCulture) + " m";
        GuideLabel.Text = side switch { -1 => "<< " + metres, 1 => metres + " >>", _ => "^ " + metres + " ^" };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
