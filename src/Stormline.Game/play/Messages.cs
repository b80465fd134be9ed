using Stormline.Game.Monsters;
using Stormline.Game.Player;

namespace Stormline.Game.Play;

/// <summary>
/// Every message name the game sends between objects. Each is the name of the method that answers it,
/// so renaming a receiver breaks the build instead of silently dropping the message; no message name
/// is spelled anywhere else.
/// </summary>
public static class Messages
{
    /// <summary>A monster takes the damage of a player's shot.</summary>
    public const string Hit = nameof(Enemy_Control.Hit);
    /// <summary>As <see cref="Hit"/>, and the monster is thrown back.</summary>
    public const string Hit_Knock = nameof(Enemy_Control.Hit_Knock);
    /// <summary>A monster takes the damage of a blast.</summary>
    public const string GETDAMAGE_BOMB = nameof(Enemy_Control.GETDAMAGE_BOMB);
    /// <summary>The player takes a monster's damage.</summary>
    public const string damaged = nameof(DemoFppCharaCS.damaged);
    /// <summary>The player collects the material of that number.</summary>
    public const string GETITEM = nameof(DemoFppCharaCS.GETITEM);
    /// <summary>A floating number shows its value.</summary>
    public const string SetUI = nameof(Text_Damage.SetUI);
    /// <summary>A music player follows the music switch again.</summary>
    public const string SetBgm = nameof(bgm.SetBgm);
    /// <summary>The gun fires once if it may (the automatic fire's trigger).</summary>
    public const string FireBullet = nameof(GunCS.FireBullet);

    /// <summary>The whole list, in the order above.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Hit, Hit_Knock, GETDAMAGE_BOMB, damaged, GETITEM, SetUI, SetBgm, FireBullet];
}
