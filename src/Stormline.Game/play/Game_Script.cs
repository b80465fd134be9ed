using Stormline.Engine.Core;

namespace Stormline.Game.Play;

/// <summary>
/// The controller of every play scene. Its static fields are the shared state of the running play:
/// the player, the gun, the monsters and the spawners read and write them. The scene's creation and
/// start reset them.
/// </summary>
public sealed partial class Game_Script : Component
{
    /// <summary>The controller of the running play scene.</summary>
    public static Game_Script? instance;

    /// <summary>0 playing, 1 paused, 9 game over, 10 stage cleared. What acts only during play checks for 0.</summary>
    public static int GameState;

    /// <summary>0 stage mode, 1 survival mode, 2 world mode.</summary>
    public static int GameMode;

    /// <summary>Damage of one shot of the chosen gun.</summary>
    public static float At_Damage;

    /// <summary>Seconds between shots of the chosen gun.</summary>
    public static float At_Speed;

    /// <summary>Attack range of the chosen gun.</summary>
    public static float At_Range;

    /// <summary>The player's walking speed (always 6).</summary>
    public static float Move_Speed = 6f;

    /// <summary>The player's current health, 100 at the start.</summary>
    public static int Hp = 100;

    /// <summary>The health at the start of the play.</summary>
    public static int max_hp = 100;

    /// <summary>Gold collected during this play; each kill adds the monster's gold value.</summary>
    public static int GetGold;
}
