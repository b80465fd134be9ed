using System.Diagnostics;
using System.Numerics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The survival map with a crowd of ladder monsters chasing a player who cannot die and keeps about
/// 300 bullets in the air (one shot a frame climbing over the crowd, each living 5 s, and every sixth
/// frame one into the crowd). Monsters cannot be killed, so the crowd stays the same size.
/// </summary>
public abstract class MonsterCrowdScenario(int monsters) : IScenario
{
    private const float FrameTime = 1f / 60f;

    public string Name => $"monsters-{monsters}";
    public string Description => $"survival map, {monsters} chasing monsters and ~300 bullets headless: ms per frame (target for 500: median <= 4 ms, p99 <= 8 ms)";

    public void Run(BenchOutput output)
    {
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Mode.Set(prefs, 1);
        PrefKeys.Survival.Set(prefs, 0);
        var world = new GameWorld(prefs, seed: 3);
        SceneRegistry.RegisterAll(world);
        world.InputPhase += () => Game_Script.Hp = Game_Script.max_hp;
        world.Scenes.LoadNow(SurvivalScene.Name);
        world.RunFrame(FrameTime);
        Game_Script.At_Damage = 1f;
        var waves = world.FindFirst<SurvivalMode>();
        if (waves is not null)
            waves.Enabled = false;

        var ladder = MonsterCatalogue.SurvivalLadder();
        for (int i = 0; i < monsters; i++)
        {
            float angle = i * 2.39996f;
            float radius = 12f + 18f * (i % 17) / 17f;
            var at = new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));
            var monster = world.Instantiate(ladder[i % 12], at, Quaternion.Identity);
            monster.GetComponent<Enemy_Control>()!.hp = int.MaxValue / 2;
        }
        var player = world.Find("PlayerTarget") ?? throw new InvalidOperationException("no player in the survival scene");
        int shot = 0;
        void Fire()
        {
            float yaw = shot * 0.37f;
            var from = player.Transform.Position + new Vector3(0, 0.5f, 0);
            var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
            Shoot(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * up);
            if (shot % 6 == 0)
                Shoot(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw));
            shot++;
        }
        void Shoot(Vector3 from, Quaternion rotation) => BulletCS.InitShot(world.Instantiate(ShotTemplates.Bullets[0], from, rotation), null);

        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < 360 || warmup.Elapsed.TotalSeconds < 2; i++)
        {
            Fire();
            world.RunFrame(FrameTime);
        }
        int collections = GC.CollectionCount(0);
        var sample = FrameSample.Measure(900, () =>
        {
            Fire();
            world.RunFrame(FrameTime);
        });
        output.Report(Name, sample);
        output.Report($"{Name} gen0 collections", GC.CollectionCount(0) - collections, "count");
        output.Report($"{Name} live monsters", world.FindAllWithTag("Enemy").Count, "count");
        output.Report($"{Name} bullets in flight", world.FindAll<BulletCS>().Count, "count");
    }
}

public sealed class MonsterCrowd500Scenario() : MonsterCrowdScenario(500);

public sealed class MonsterCrowd2000Scenario() : MonsterCrowdScenario(2000);
