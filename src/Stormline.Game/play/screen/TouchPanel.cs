using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Touch;
using Stormline.Engine.UI;
using static Stormline.Game.Lobby.MenuKit;

namespace Stormline.Game.Play;

/// <summary>The on-screen touch controls, <c>ControllOb</c>: the walk stick, the fire zone with its caption and the look area.</summary>
public sealed class TouchPanel
{
    private TouchPanel(GameObject controllOb, TouchController touch)
    {
        ControllOb = controllOb;
        Touch = touch;
    }

    public GameObject ControllOb { get; }

    /// <summary>Stick 0 walk, zone 0 fire (also turns the view when dragged), zone 1 unused, zone 2 look.</summary>
    public TouchController Touch { get; }

    public static TouchPanel Build(GameWorld world, Transform root)
    {
        var go = world.CreateObject("ControllOb", root);
        var touch = go.AddComponent<TouchController>();
        touch.AddStick("Walk", Anchor.BottomLeft, new Vector2(190, -190), 230, DesktopBinding.Walk);
        var fire = touch.AddZone("Fire", Anchor.BottomRight, new Vector2(-150, -150), new Vector2(190, 190), DesktopBinding.Fire);
        var caption = AddTextLabel(world, go.Transform, "FireCaption", PlayTexts.Fire, Anchor.BottomRight, new Vector2(-150, -150), new Vector2(170, 40), BodySize, TextAlignment.Center);
        var zoneCaption = caption.GameObject.AddComponent<ZoneCaption>();
        zoneCaption.Zone = fire;
        zoneCaption.Controller = touch;
        var spare = touch.AddZone("Unused", Anchor.TopLeft, Vector2.Zero, Vector2.Zero);
        spare.Enabled = false;
        spare.Visible = false;
        // Later zones take a press first, so the look area keeps clear of the fire button below it.
        var look = touch.AddZone("Look", Anchor.TopRight, new Vector2(-320, 235), new Vector2(640, 470), DesktopBinding.Look);
        look.Visible = false;
        look.CapturesPointerOnClick = true;
        return new TouchPanel(go, touch);
    }
}
