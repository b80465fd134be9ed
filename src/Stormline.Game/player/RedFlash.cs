using Stormline.Engine.Core;

namespace Stormline.Game.Player;

/// <summary>
/// The red screen of a hit on the player, run again for every hit: off, 0.1 s later on, 1 s after
/// that off.
/// </summary>
internal sealed class RedFlash(DemoFppCharaCS player) : ReusableRoutine<RedFlash>
{
    // Timed by the sequence that yields them, so every flash shares them.
    private static readonly WaitSeconds Gap = new(0.1f);
    private static readonly WaitSeconds Shown = new(1f);

    public static RedFlash Take(DemoFppCharaCS player, ref Stack<RedFlash>? spare) =>
        (TakeSpare(ref spare) ?? new RedFlash(player)).Ready(spare);

    protected override bool Step(int step, out object? wait)
    {
        player.UI_RED?.SetActive(step == 1);
        wait = step == 0 ? Gap : Shown;
        return step < 2;
    }
}
