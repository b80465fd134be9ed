/*
 * Checks what the player looks like: which body and gun are shown, that no two characters or
 * weapons look alike, and how the body moves when walking and dying. The tests store a choice,
 * start the fixture and read the rig's bodies. Signature boils a mesh down to its triangle count,
 * radius and sorted colours, so that looks can be compared as strings.
 */
using System.Numerics;
using Stormline.Engine.Rendering;
using Stormline.Game.Play;
using Stormline.Game.Player;
using Stormline.Game.Save;

namespace Stormline.Game.Tests.Player;

public sealed class LookTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Skins 0 to 7 have a body; 99 and -1 lie outside that range and must fall back to body 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 7)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void Only_the_chosen_character_s_body_shows_and_it_carries_the_gun(int skin, int shown)
    {
        PrefKeys.Skin.Set(_f.Game.Prefs, skin);
        _f.Start(2);
        Assert.Equal(8, _f.Rig.Bodies.Length);
        Assert.Same(_f.Rig.Bodies[shown], _f.Chara.PLAYERANI);
        Assert.Same(_f.Chara.PLAYERANI, DemoFppCharaCS.PlayerAni_Static);
        Assert.Equal([shown], _f.Rig.Bodies.Select((b, i) => (b, i)).Where(p => p.b.GameObject.ActiveSelf).Select(p => p.i));
        Assert.True(_f.Rig.Gun.Transform.IsChildOf(_f.Rig.Bodies[shown].Transform));
    }

    /// <summary>What a mesh looks like, coarsely: its size and its colours.</summary>
    private static string Signature(Mesh m) =>
        $"{m.TriangleCount}/{m.BoundingRadius:0.00}/" + string.Join(",", m.Colors.Distinct().OrderBy(c => c.R).ThenBy(c => c.G).ThenBy(c => c.B).Select(c => c.ToBytes()));

    [Fact]
    public void Every_character_and_every_weapon_has_a_look_of_its_own()
    {
        _f.Start(1);
        // Inactive renderers are included because only the chosen body is active; without them the
        // others would all give the same empty signature.
        var bodies = _f.Rig.Bodies.Select(b =>
            string.Join("|", b.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => Signature(r.Mesh)))).ToList();
        Assert.Equal(bodies.Count, bodies.Distinct().Count());

        var guns = Enumerable.Range(0, GunModels.Count).Select(i => Signature(GunModels.MeshOf(i))).ToList();
        Assert.Equal(16, guns.Distinct().Count());
    }

    [Fact]
    public void The_body_swings_its_legs_while_walking_and_falls_backwards_when_the_player_dies()
    {
        _f.Start(5);
        var body = _f.Chara.PLAYERANI!.GetComponent<PlayerBody>()!;
        _f.Input.SetKey(Stormline.Engine.Input.Key.W, true);
        float swing = 0f;
        for (int i = 0; i < 40; i++)
        {
            _f.Run(1);
            // An upright leg has an up vector with no Z part, so this measures the swing either
            // way; 0.3 is a lean of about 17 degrees.
            swing = MathF.Max(swing, MathF.Abs(body.LeftLeg!.Up.Z));
        }
        Assert.True(swing > 0.3f, $"legs swung {swing}");
        _f.Input.SetKey(Stormline.Engine.Input.Key.W, false);

        _f.Rig.Root.SendMessage(Messages.damaged, 500);
        _f.RunSeconds(1f);
        Assert.True(body.IsDead);
        var up = body.Transform.Up;
        // Lying on its back, the body's up vector points against the player's forward. The root's
        // forward is used because the body itself has tipped over.
        Assert.True(up.Y < 0.1f && Vector3.Dot(up, _f.Rig.Root.Transform.Forward) < -0.9f, $"body up {up}");
    }
}
