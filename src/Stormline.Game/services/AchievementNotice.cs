/*
 * Builds a small panel that announces one achievement, then fades and destroys itself. Show
 * creates the panel and its labels and adds the component that holds the time left. OnUpdate
 * counts that time down, so the caller has nothing to close.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Lobby;
using Stormline.Game.Tables;

namespace Stormline.Game.Services;

/// <summary>A brief notice at the top of the screen when an achievement unlocks; several stack below each other.</summary>
public sealed class AchievementNotice : Component
{
    public const float Seconds = 3.5f;

    /// <summary>The achievement announced.</summary>
    public AchievementInfo? Achievement;

    private float _left = Seconds;
    private Widget? _panel;

    public static AchievementNotice Show(GameWorld world, AchievementInfo achievement)
    {
        // Counted before the new notice exists, so it is the number of places to skip: with two
        // showing, the third goes to y = 60 + 2 * 96 = 252.
        int shown = world.FindAll<AchievementNotice>().Count(n => !n.IsDestroyed);
        var tables = DataTableManager.For(world);
        var go = MenuKit.Panel(world, null, "AchievementNotice", Anchor.Top, new Vector2(0, 60 + shown * 96), new Vector2(560, 84), depth: ServicesOverlay.Depth + 5);
        var panel = go.GetComponent<Sprite>()!;
        // The notice lies above the services overlays, so the panel must let clicks through to
        // them.
        panel.BlocksPointer = false;
        MenuKit.AddSprite(world, go.Transform, "Mark", "panel", Anchor.Left, new Vector2(22, 0), new Vector2(16, 60), MenuKit.Positive);
        var title = MenuKit.AddTextLabel(world, go.Transform, "Title", ServicesTexts.AchievementUnlocked, Anchor.Top, new Vector2(14, 24), new Vector2(500, 28), MenuKit.SmallSize);
        title.Color = MenuKit.Positive;
        var name = MenuKit.AddLabel(world, go.Transform, "Name", ServicesTable.Text(tables, achievement.NameText, achievement.Value), Anchor.Top, new Vector2(14, 56), new Vector2(500, 34), MenuKit.BodySize);
        name.ShrinkToFit = true;
        var notice = go.AddComponent<AchievementNotice>();
        notice.Achievement = achievement;
        notice._panel = panel;
        return notice;
    }

    protected override void OnUpdate()
    {
        // Unscaled time keeps the countdown running while game time is slowed or stopped.
        _left -= Time.UnscaledDeltaTime;
        // The panel fades over the last 0.4 seconds: with 0.2 left its alpha is 0.5.
        if (_left <= 0f)
            Destroy(GameObject);
        else if (_left < 0.4f && _panel is not null)
            _panel.Alpha = _left / 0.4f;
    }
}
