namespace Stormline.Game.Play;

/// <summary>
/// A message for the screen a refused play returns to (the stage map or the lobby): the text
/// number of the reason and a detail shown after it (the damaged file). It lives until the next
/// screen takes it, so it is shown once and never stored.
/// </summary>
public static class PlayRouteNotice
{
    private static (int TextNumber, string Detail)? _pending;

    public static bool Pending => _pending is not null;

    public static void Post(int textNumber, string detail) => _pending = (textNumber, detail);

    /// <summary>The waiting message, cleared; null when there is none.</summary>
    public static (int TextNumber, string Detail)? Take()
    {
        var notice = _pending;
        _pending = null;
        return notice;
    }
}
