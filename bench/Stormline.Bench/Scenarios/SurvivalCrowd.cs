using System.Diagnostics;
using System.Numerics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Prefs;
using Stormline.Game.Monsters;
using Stormline.Game.Play;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The survival map with a crowd of ladder monsters chasing a player who cannot die. The player keeps
/// 300 bullets in flight: every frame it fires climbing shots over the crowd until 300 are in the air
/// (each lives 5 s unless it strikes something) and every sixth frame one more into the crowd.
/// Monsters cannot be killed and the waves are off, so the crowd stays the same size.
/// </summary>
internal sealed class SurvivalCrowd
{
    public const float FrameTime = 1f / 60f;
    public const int Bullets = 300;

    private readonly GameWorld _world;
    private readonly GameObject _player;
    private readonly List<GameObject> _inFlight = new(2 * Bullets);
    private int _shot;

    public SurvivalCrowd(int monsters)
    {
        var prefs = new InMemoryPreferenceStore();
        PrefKeys.Mode.Set(prefs, 1);
        PrefKeys.Survival.Set(prefs, 0);
        _world = new GameWorld(prefs, seed: 3);
        _world.AddSystem(new PhysicsWorld(_world));
        SceneRegistry.RegisterAll(_world);
        _world.InputPhase += () => Game_Script.Hp = Game_Script.max_hp;
        _world.Scenes.LoadNow(SurvivalScene.Name);
        _world.RunFrame(FrameTime);
        Game_Script.At_Damage = 1f;
        var waves = _world.FindFirst<SurvivalMode>();
        if (waves is not null)
            waves.Enabled = false;

        var ladder = MonsterCatalogue.SurvivalLadder();
        for (int i = 0; i < monsters; i++)
        {
            float angle = i * 2.39996f;
            float radius = 12f + 18f * (i % 17) / 17f;
            var at = new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));
            var monster = _world.Instantiate(ladder[i % 12], at, Quaternion.Identity);
            monster.GetComponent<Enemy_Control>()!.hp = int.MaxValue / 2;
        }
        _player = _world.Find("PlayerTarget") ?? throw new InvalidOperationException("no player in the survival scene");
    }

    public GameWorld World => _world;

    public int InFlight => _inFlight.Count;

    /// <summary>One frame: the shots of this frame, then the world's frame.</summary>
    public void Frame()
    {
        _inFlight.RemoveAll(static b => b.IsDestroyed);
        var from = _player.Transform.Position + new Vector3(0, 0.5f, 0);
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f);
        for (int i = 0; _inFlight.Count < Bullets && i < 30; i++)
        {
            Shoot(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _shot * 0.37f) * up);
            _shot++;
        }
        if (_shot % 6 == 0)
            Shoot(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_shot * 0.37f));
        _world.RunFrame(FrameTime);
    }

    private void Shoot(Vector3 from, Quaternion rotation)
    {
        var shot = _world.Instantiate(ShotTemplates.Bullets[0], from, rotation);
        BulletCS.InitShot(shot, null);
        _inFlight.Add(shot);
    }

    /// <summary>Warms up (at least <paramref name="warmupFrames"/> frames and two seconds), then times <paramref name="frames"/> frames.</summary>
    public FrameSample Measure(int warmupFrames, int frames)
    {
        var warmup = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || warmup.Elapsed.TotalSeconds < 2; i++)
            Frame();
        GC.Collect();
        return FrameSample.Measure(frames, Frame);
    }

    public void Dispose() => PhysicsWorld.Of(_world).Dispose();
}
