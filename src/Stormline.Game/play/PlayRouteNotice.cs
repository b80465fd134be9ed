namespace Stormline.Game.Play;

/// <summary>
/// A one-line message for the stage map, left by whoever sent the player back there instead of
/// into a play (the router when a play scene is not built, a play scene whose data cannot serve).
/// The map shows it once on arrival.
/// </summary>
public static class PlayRouteNotice
{
    /// <summary>Text of "This map is not open yet": the chosen play scene is not built.</summary>
    public const int NotBuiltText = 362;

    /// <summary>Text of "That choice cannot be played": the stored mode, stage or variant names no play scene.</summary>
    public const int NoSuchChoiceText = 363;

    /// <summary>The message waiting to be shown, already in the player's language; null when there is none.</summary>
    public static string? Pending;

    /// <summary>Drops the waiting message (its world is over).</summary>
    public static void Forget() => Pending = null;

    /// <summary>The waiting message, cleared so that it shows only once.</summary>
    public static string? Take()
    {
        var text = Pending;
        Pending = null;
        return string.IsNullOrEmpty(text) ? null : text;
    }
}
