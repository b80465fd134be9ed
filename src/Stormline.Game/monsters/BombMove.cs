using System.Numerics;

namespace Stormline.Game.Monsters;

/// <summary>
/// A bomber's attack is its own blast: once it has gone off the bomber is spent and dies, paying no
/// gold and dropping nothing. Shot dead first, it still bursts where it falls, hurting what stands near.
/// </summary>
public sealed class BombMove : MonsterMove
{
    private bool _spent;

    public override void Released()
    {
        if (Dead)
            return;
        _spent = true;
        Monster.GetGold = 0;
        Monster.ItemPersent = 0;
        Monster.TextDamage = null;
        Monster.ShieldedUntil = float.NegativeInfinity;
        Monster.Hit(Monster.hp);
    }

    public override void Died()
    {
        if (_spent || Monster.bim is null)
            return;
        _spent = true;
        Instantiate(Monster.bim, Transform.Position + new Vector3(0, 0.6f, 0), Transform.Rotation);
    }
}
