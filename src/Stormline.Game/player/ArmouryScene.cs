/*
 * Builds a self-running display scene that needs no player or input. Register puts Build into the
 * catalogue under the scene's name; Build then sets light, camera and floor, and creates the
 * bodies and the gun rack. Each body's animator goes into the Driver's list, and from then on the
 * Driver alone sets the animator parameters, from one shared clock. A body's place in that list
 * decides its phase in the loop and which throw it plays.
 */
using System.Numerics;
using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Player;

/// <summary>
/// The developer scene "armoury": the eight character bodies in a row, each holding a different
/// gun and going through walking, shooting, jumping and the throw in turn, and the sixteen gun
/// models turning on a rack in front of them. For looking at the player's looks.
/// </summary>
public static class ArmouryScene
{
    public const string Name = "armoury";

    public static void Register(SceneCatalogue catalogue) => catalogue.Register(Name, Build);

    public static void Build(GameWorld world)
    {
        var lighting = RenderScene.Of(world).Lighting;
        lighting.FogColor = Color.FromHex("#9DB4C8");
        lighting.Ambient = Color.FromHex("#5E6670");
        lighting.LightColor = Color.FromHex("#FFF1DC");
        lighting.Direction = new Vector3(-0.4f, -0.8f, 0.5f);
        lighting.FogStart = 30f;
        lighting.FogEnd = 90f;

        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.Transform.Position = new Vector3(0f, 2.1f, -7.6f);
        camera.Transform.EulerAngles = new Vector3(8f, 0f, 0f);

        var ground = world.CreateObject("ground");
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Plane;
        r.Color = Color.FromHex("#6E7479");
        var floor = world.CreateObject("floor");
        // The box is 1 high and centred at -0.5, so its top lies at 0, level with the drawn plane,
        // which has no collider.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        var driver = world.CreateObject("armoury").AddComponent<Driver>();
        for (int i = 0; i < PlayerBodies.Count; i++)
        {
            var stand = world.CreateObject("Stand" + i);
            // Eight stands 1.8 apart run from -6.3 to 6.3, centred on the camera.
            stand.Transform.Position = new Vector3(-6.3f + i * 1.8f, 0f, 1.5f);
            stand.Transform.Rotation = DemoFppCharaCS.Yaw(180f);
            var bone = world.CreateObject("UpperBody", stand.Transform).Transform;
            bone.LocalPosition = new Vector3(0f, PlayerBodies.SpineHeight, 0f);
            var body = PlayerBodies.Build(world, i, stand.Transform, bone);
            var gun = world.CreateObject("Gun", stand.Transform);
            // Odd numbers only: body 0 holds gun 1, body 7 holds gun 15, the last model.
            gun.AddComponent<MeshRenderer>().Mesh = GunModels.MeshOf(i * 2 + 1);
            var pose = body.GetComponent<PlayerBody>()!;
            pose.Carried = gun.Transform;
            pose.CarriedScale = new Vector3(PlayerFactory.GunScale);
            pose.Show(true);
            driver.Bodies.Add(body);
        }
        for (int g = 0; g < GunModels.Count; g++)
        {
            var model = world.CreateObject("Weapon_" + g);
            model.Transform.Position = new Vector3(-3.15f + (g % 8) * 0.9f, g < 8 ? 0.9f : 0.45f, -2.5f);
            model.Transform.LocalScale = new Vector3(1.1f);
            model.AddComponent<MeshRenderer>().Mesh = GunModels.MeshOf(g);
            model.AddComponent<Lobby.Turntable>();
        }
    }

    private sealed class Driver : Component
    {
        public readonly List<Animator> Bodies = [];
        private float _clock;

        protected override void OnUpdate()
        {
            _clock += Time.DeltaTime;
            for (int i = 0; i < Bodies.Count; i++)
            {
                var a = Bodies[i];
                // Each body runs 0.7 s ahead of the one before in a 6 s loop; at clock 5, body 2
                // is at 0.4.
                float t = (_clock + i * 0.7f) % 6f;
                a.SetBool("Move", t < 2.5f);
                a.SetBool("Skilling", t is > 1.5f and < 2.5f);
                a.SetBool("Jumping", t is > 4.2f and < 4.8f);
                // Eighths of a second are compared with the previous frame's, so a shot triggers
                // when the count steps, as from 2.74 (21) to 2.76 (22), not on each frame.
                if (t is > 2.6f and < 4f && (int)(t * 8f) != (int)((t - Time.DeltaTime) * 8f))
                    a.SetTrigger("Attack");
                // True only on the frame that crosses 5 s, so the throw triggers once a loop.
                if (t >= 5f && t - Time.DeltaTime < 5f)
                    a.SetTrigger(i % 2 == 0 ? "Skill2" : "Skill3");
            }
        }
    }
}
