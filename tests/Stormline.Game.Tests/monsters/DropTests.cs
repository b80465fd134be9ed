/*
 * Covers materials lying in the world and the labels that show how many were collected. The
 * pick-up test moves bodies over a trigger and reads their inboxes. The label tests fill the
 * counts in Item_Manage_Game and switch a label on, since it reads them when it appears.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.UI;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Game.Tests.Monsters;

public sealed class DropTests : IDisposable
{
    private readonly MonsterArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private GameWorld World => _arena.World;

    private GameObject Material(int number, Vector3 at)
    {
        var go = World.CreateObject("material");
        go.Layer = PlayLayers.Pickup;
        go.Transform.Position = at;
        var zone = go.AddComponent<SphereCollider>();
        zone.Radius = 0.6f;
        zone.IsTrigger = true;
        go.AddComponent<Item_Material>().ITEMNUM = number;
        return go;
    }

    [Fact]
    public void Only_the_player_collects_a_material()
    {
        var material = Material(3, new Vector3(0, 1, 0));
        // The visitor shares the player's layer and the material's spot, so a lack of contact
        // cannot explain why nothing is collected. Only what it is can.
        var visitor = _arena.Box("bullet", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), "Enemy");
        visitor.Layer = PlayLayers.Player;
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        var inbox = visitor.AddComponent<Inbox>();
        _arena.Run(3);
        Assert.False(material.IsDestroyed);
        Assert.Empty(inbox.Got);

        _arena.Player.Transform.Position = new Vector3(0, 1, 0);
        _arena.Run(3);
        Assert.True(material.IsDestroyed);
        Assert.Equal([3], _arena.PlayerInbox.Of(Messages.GETITEM));
    }

    /// <summary>
    /// Runs a frame so the tally has started, then builds the label switched off. The caller can
    /// then add the label component and set its fields before it first appears.
    /// </summary>
    private (Item_Manage_Game Tally, Label Text, Sprite Picture) Tally()
    {
        var tally = World.CreateObject("tally").AddComponent<Item_Manage_Game>();
        _arena.Run(1);
        var go = World.CreateObject("label");
        go.SetActive(false);
        var text = go.AddComponent<Label>();
        var picture = World.CreateObject("picture", go.Transform).AddComponent<Sprite>();
        return (tally, text, picture);
    }

    [Fact]
    public void A_material_label_shows_its_count_and_picture_whenever_it_appears()
    {
        var (tally, text, picture) = Tally();
        var label = text.GameObject.AddComponent<Item_Label_Get>();
        label.ITEMNUM = text;
        label.ITEMSPRITE = picture;
        label.Number_ = 3;
        text.GameObject.SetActive(true);
        Assert.Equal("0", text.Text);
        // The picture number is one above the material number, so material 3 shows G4. G0 is left
        // for having nothing.
        Assert.Equal("G4", picture.SpriteName);

        tally.itemget[3] += 2;
        // A count that changes while the label is showing is picked up at the next appearance,
        // hence the switch off and on.
        text.GameObject.SetActive(false);
        text.GameObject.SetActive(true);
        Assert.Equal("2", text.Text);
    }

    [Fact]
    public void The_run_label_ends_on_the_highest_material_collected()
    {
        var (tally, text, picture) = Tally();
        var label = text.GameObject.AddComponent<Item_Label_Game>();
        label.ITEMNUM = text;
        label.ITEMSPRITE = picture;
        // Material 5 wins by its number although material 1 has the larger count, so the label
        // shows 1 and G6.
        tally.itemget[1] = 2;
        tally.itemget[5] = 1;
        text.GameObject.SetActive(true);
        Assert.Equal("1", text.Text);
        Assert.Equal("G6", picture.SpriteName);
    }

    [Fact]
    public void The_run_label_shows_the_nothing_picture_when_nothing_was_collected()
    {
        var (_, text, picture) = Tally();
        var label = text.GameObject.AddComponent<Item_Label_Game>();
        label.ITEMNUM = text;
        label.ITEMSPRITE = picture;
        text.GameObject.SetActive(true);
        Assert.Equal("", text.Text);
        Assert.Equal("G0", picture.SpriteName);

        // A text of its own keeps the picture the scene gave it.
        var (_, own, ownPicture) = Tally();
        // The label only falls back to G0 when its text is empty. With "-" in it, the picture
        // stays G9 even though nothing was collected.
        own.Text = "-";
        ownPicture.SpriteName = "G9";
        var second = own.GameObject.AddComponent<Item_Label_Game>();
        second.ITEMNUM = own;
        second.ITEMSPRITE = ownPicture;
        own.GameObject.SetActive(true);
        Assert.Equal("G9", ownPicture.SpriteName);
    }
}
