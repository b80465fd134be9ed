using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>
/// The developer scene "bestiary": one monster of every stage kind in a row, each going through its
/// wait, walk, attack and death poses in turn (their own behaviour switched off), with the health
/// bar shown. For looking at the monsters.
/// </summary>
public static class BestiaryScene
{
    public const string Name = "bestiary";

    public static readonly string[] Shown = ["skitter", "ghoul", "spitter", "totem", "ogre", "warlord"];

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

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
        camera.Transform.Position = new Vector3(0f, 3.4f, -11f);
        camera.Transform.EulerAngles = new Vector3(10f, 0f, 0f);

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
        for (int i = 0; i < Shown.Length; i++)
        {
            var data = MonsterTable.Monsters[Shown[i]];
            var monster = MonsterCatalogue.Build(world, data);
            monster.Transform.Position = new Vector3(-8.5f + i * 3.4f, 0f, 2f + (data.Kind == MonsterKind.Boss ? 2f : 0f));
            monster.Transform.Rotation = Transform.FromEuler(0, 180, 0);
            var enemy = monster.GetComponent<Enemy_Control>()!;
            enemy.Enabled = false;
            enemy.HpBar_Par!.SetActive(true);
            enemy.HpBar!.Transform.LocalScale = new Vector3(1f - 0.12f * i, 1, 1);
            driver.Monsters.Add(enemy);
        }
    }
}
