using Stormline.Game.Player;

namespace Stormline.Game.Balance;

/// <summary>
/// Counts the skills a player used, frame by frame, from what they leave behind: a dash that
/// starts, a bomb or heal charge that goes. Presses on a locked or cooling button count for nothing.
/// </summary>
public sealed class SkillUses
{
    public int Dashes { get; private set; }
    public int Bombs { get; private set; }
    public int Heals { get; private set; }

    private DemoFppCharaCS? _chara;
    private bool _dashing;
    private int _bombs, _heals;

    public void Watch(DemoFppCharaCS? chara)
    {
        if (chara is null)
            return;
        if (chara != _chara)
        {
            (_chara, _dashing, _bombs, _heals) = (chara, chara.IsSkill, chara.S2_HAVE, chara.S3_HAVE);
            return;
        }
        if (chara.IsSkill && !_dashing)
            Dashes++;
        if (chara.S2_HAVE < _bombs)
            Bombs += _bombs - chara.S2_HAVE;
        if (chara.S3_HAVE < _heals)
            Heals += _heals - chara.S3_HAVE;
        (_dashing, _bombs, _heals) = (chara.IsSkill, chara.S2_HAVE, chara.S3_HAVE);
    }
}
