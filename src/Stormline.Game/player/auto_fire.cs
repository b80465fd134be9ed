using System.Collections;
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;
using Stormline.Engine.Touch;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Player;

/// <summary>
/// Automatic fire: while "autofire" is on, a ray from the view camera through the screen centre
/// looks for a monster within the gun's range; the frame after it sees one, the gun is asked to
/// fire. The fire zone is switched off meanwhile, so the gun fires only by itself.
/// </summary>
public sealed class auto_fire : Component
{
    public static readonly Color LabelOn = new(0.24f, 0.76f, 0.35f);

    public float ATDISTANCE;
    public GameObject? playerob;
    public bool attacking;
    public Sprite? AIM_IMG;
    public Vector2 posvec2;
    public Camera? maincam;
    public Label? AUTOLABEL;
    public TouchController? Touchcontroller_;

    /// <summary>What the crosshair ray may hit; the player's own body and shots in flight are not in its way.</summary>
    public int RayMask = CollisionLayers.DefaultRaycastMask;

    private Vector2 _screen;

    protected override void OnStart()
    {
        attacking = false;
        CentreOnScreen();
        SetUI();
        StartSequence(Settle());
        ATDISTANCE = Game_Script.At_Range;
    }

    /// <summary>The tested point: the middle of the window, each half in whole pixels.</summary>
    private void CentreOnScreen()
    {
        _screen = RenderScene.Of(World).ScreenSize;
        posvec2 = new Vector2((int)_screen.X / 2, (int)_screen.Y / 2);
    }

    /// <summary>The auto-fire button.</summary>
    public void Btn_Auto()
    {
        var prefs = World.Prefs;
        PrefKeys.autofire.Set(prefs, PrefKeys.autofire.Get(prefs) == 0 ? 1 : 0);
        SetUI();
    }

    public void SetUI()
    {
        bool on = PrefKeys.autofire.Get(World.Prefs) != 0;
        if (AUTOLABEL is not null)
            AUTOLABEL.Color = on ? LabelOn : Color.White;
        if (Touchcontroller_ is not null && Touchcontroller_.Zones.Count > 0)
        {
            var fire = Touchcontroller_.GetZone(0);
            fire.Visible = !on;
            fire.Enabled = !on;
        }
    }

    private IEnumerator Settle()
    {
        yield return new WaitSeconds(0.1f);
        Btn_Auto();
        yield return new WaitSeconds(0.1f);
        Btn_Auto();
    }

    protected override void OnUpdate()
    {
        if (Game_Script.GameState != 0 || PrefKeys.autofire.Get(World.Prefs) != 1)
            return;
        if (attacking)
            playerob?.SendMessage(Messages.FireBullet);
        if (maincam is null)
            return;
        // The desktop window can be resized; the crosshair stays in its middle, so does the test.
        if (RenderScene.Of(World).ScreenSize != _screen)
            CentreOnScreen();
        bool enemy = PhysicsWorld.Of(World).Raycast(maincam, posvec2, out var hit, ATDISTANCE, RayMask)
                     && hit.GameObject.CompareTag("Enemy");
        if (AIM_IMG is not null)
            AIM_IMG.Color = enemy ? Color.Red : Color.White;
        attacking = enemy;
    }
}
