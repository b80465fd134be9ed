using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;

namespace Stormline.Game.Save;

/// <summary>
/// Tells the player, once and in their language, what happened to their save: a record restored
/// from a copy or made afresh (with the folder that keeps the copies), shown by the notice a screen
/// adds with <see cref="AddTo"/>, and a failed write, shown in whatever scene is running. A panel
/// with an OK button that closes it.
/// </summary>
public sealed class SaveNotice : Component
{
    public const int TitleText = 500, UnreadableText = 501, RestoredText = 502, FreshText = 503,
        FolderText = 504, WriteFailedText = 505, KeptText = 506, OkText = 507;

    /// <summary>Also shows a pending recovery (the lobby's notice does).</summary>
    public bool ShowRecovery;

    private GameObject? _panel;

    /// <summary>The panel on show, or null.</summary>
    public GameObject? Panel => _panel.IsAlive() ? _panel : null;

    /// <summary>What the panel on show tells: "restored", "fresh", "write", or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Adds the notice that shows a pending recovery and failed writes to the scene being built.</summary>
    public static SaveNotice AddTo(GameWorld world)
    {
        var notice = world.CreateObject("SaveNotice").AddComponent<SaveNotice>();
        notice.ShowRecovery = true;
        return notice;
    }

    /// <summary>The scene's notice, made when it has none (for a failed write in any scene).</summary>
    public static SaveNotice EnsureIn(GameWorld world) =>
        world.FindFirst<SaveNotice>() ?? world.CreateObject("SaveNotice").AddComponent<SaveNotice>();

    protected override void OnStart()
    {
        if (!ShowRecovery || SaveAlerts.PendingRecovery(World.Prefs) is not { } pending)
            return;
        SaveAlerts.ClearRecovery(World.Prefs);
        bool restored = pending.Kind == SaveAlerts.Restored;
        Show(restored ? "restored" : "fresh", UnreadableText, restored ? RestoredText : FreshText, pending.Folder);
    }

    protected override void OnUpdate()
    {
        if (Panel is null && SaveAlerts.UnshownWriteFailure is not null)
        {
            SaveAlerts.MarkWriteFailureShown();
            Show("write", WriteFailedText, KeptText, null);
        }
    }

    private void Show(string what, int line1, int line2, string? folder)
    {
        Showing = what;
        var world = World;
        var panel = MenuKit.Panel(world, null, "SaveNoticePanel", Anchor.Center, Vector2.Zero, new Vector2(820, folder is null ? 300 : 400), depth: 40);
        var t = panel.Transform;
        float y = folder is null ? -105 : -155;
        MenuKit.AddTextLabel(world, t, "Title", TitleText, Anchor.Center, new Vector2(0, y), new Vector2(760, 50), MenuKit.TitleSize);
        MenuKit.AddTextLabel(world, t, "Line1", line1, Anchor.Center, new Vector2(0, y + 65), new Vector2(760, 40), MenuKit.BodySize);
        MenuKit.AddTextLabel(world, t, "Line2", line2, Anchor.Center, new Vector2(0, y + 110), new Vector2(760, 40), MenuKit.BodySize);
        if (folder is not null)
        {
            MenuKit.AddTextLabel(world, t, "FolderCaption", FolderText, Anchor.Center, new Vector2(0, y + 170), new Vector2(760, 34), MenuKit.SmallSize);
            var path = MenuKit.AddLabel(world, t, "Folder", folder, Anchor.Center, new Vector2(0, y + 210), new Vector2(760, 34), MenuKit.SmallSize);
            path.ShrinkToFit = true;
            path.Color = MenuKit.Gold;
        }
        var ok = MenuKit.AddButton(world, t, "OK", OkText, Anchor.Center, new Vector2(0, -y - 10), new Vector2(200, MenuKit.MinButtonHeight + 8), MenuKit.Accent);
        ok.Clicked += Close;
        MenuKit.AddClickSounds(panel);
        _panel = panel;
        GameLog.Info($"Save notice shown: {what}");
    }

    /// <summary>Closes the panel (the OK button).</summary>
    public void Close()
    {
        if (_panel.IsAlive())
            World.Destroy(_panel);
        _panel = null;
        Showing = null;
    }
}
