using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// The developer scene "bestiary": one monster of every kind in three rows (small in front, giants
/// at the back), each going through its
/// wait, walk, attack and death poses in turn (their own behaviour switched off), with the health
/// bar shown. For looking at the monsters: every kind stands clear of the others in the view.
/// </summary>
public static class BestiaryScene
{
    public const string Name = "bestiary";

    /// <summary>The rows, front to back: one monster of each kind.</summary>
    public static readonly string[][] Rows =
    [
        ["skitter", "bomber_1", "leaper_1", "burrower_1", "splitter_1", "mender_1", "blinker_1", "flyer_1"],
        ["ghoul", "spitter", "totem", "charger_1", "warden_1", "mortar_1", "beamer_1", "stalker_1"],
        ["ogre", "brood_1", "warlord", "colossus_1"],
    ];

    public static readonly string[] Shown = [.. Rows.SelectMany(r => r)];

    private static readonly float[] RowZ = [0f, 7f, 15f];
    private static readonly float[] RowSpacing = [3.1f, 3.9f, 6.5f];

    public static void Register(SceneCatalogue catalogue)
    {
        catalogue.Register(Name, Build);
        MoveShowcase.Register(catalogue);
    }

    public static void Build(GameWorld world)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.FogColor = Color.FromHex("#E9A46B");
        lighting.Ambient = Color.FromHex("#7A5F66");
        lighting.LightColor = Color.FromHex("#FFD2A0");
        lighting.Direction = new Vector3(-0.55f, -0.8f, 0.45f);
        lighting.FogStart = 30f;
        lighting.FogEnd = 90f;

        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 9.5f, -16f);
        camera.Transform.EulerAngles = new Vector3(22f, 0f, 0f);

        var ground = world.CreateObject("ground");
        ground.Transform.LocalScale = new Vector3(80, 1, 80);
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane;
        ground.GetComponent<MeshRenderer>()!.Color = Color.FromHex("#8C6F55");
        // Solid ground under it: the walking grid spans the static colliders.
        var floor = world.CreateObject("floor");
        floor.Tag = "Building";
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);

        var driver = world.CreateObject("bestiary").AddComponent<BestiaryDriver>();
        int n = 0;
        for (int row = 0; row < Rows.Length; row++)
        {
            for (int i = 0; i < Rows[row].Length; i++, n++)
            {
                var data = MonsterTable.Monsters[Rows[row][i]];
                var monster = MonsterCatalogue.Build(world, data);
                float x = (i - (Rows[row].Length - 1) / 2f) * RowSpacing[row];
                float y = data.Kind == MonsterKind.Flyer ? 2.2f : 0f;
                monster.Transform.Position = new Vector3(x, y, RowZ[row]);
                monster.Transform.Rotation = Transform.FromEuler(0, 180, 0);
                var enemy = monster.GetComponent<Enemy_Control>()!;
                enemy.Enabled = false;
                if (enemy.Move is not null)
                    enemy.Move.Enabled = false;
                // The warden's dome is six metres across and would wash over its neighbours: here a
                // small one marks the kind ("bestiary_warden" shows the real reach).
                if (enemy.Move is WardenMove { Dome: { } dome })
                    dome.Transform.LocalScale = new Vector3(1.4f, 0.8f, 1.4f);
                enemy.HpBar_Par!.SetActive(true);
                enemy.HpBar!.Transform.LocalScale = new Vector3(1f - 0.04f * n, 1, 1);
                driver.Monsters.Add(enemy);
            }
        }
    }
}
