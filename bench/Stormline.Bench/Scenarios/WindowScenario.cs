/*
 * Measures how fast the window draws growing crowds of monster meshes. For each count Run builds a
 * fresh world, shows it in the shared window, warms up, times 300 steps and reports them. Build
 * lays out camera, ground, monsters and widgets, and a Wander on each monster changes its position
 * every frame. All monsters in all worlds share the one lazily built mesh.
 */
using System.Diagnostics;
using System.Numerics;
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Raylib;
using Stormline.Engine.Rendering;
using Stormline.Game.Scenes.Dev;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// The window at 1280 × 720: 100, 300 and 1,000 lit monster-sized meshes in view with the
/// gallery's full widget layer over them, frames uncapped. Run it under a display (xvfb-run with
/// Mesa's software renderer for the figures we quote). One window serves all three counts.
/// </summary>
public sealed class WindowScenario : IScenario
{
    private static readonly int[] Counts = [100, 300, 1_000];

    /// <summary>Names a folder to save a picture of each count into, after its timing.</summary>
    private const string ShotsVariable = "STORMLINE_BENCH_SHOTS";

    public string Name => "window";

    public string Description => "window 1280x720: frames per second with 100/300/1,000 lit monsters in view and the widget layer (target: >= 60 fps with 100; needs a display)";

    public void Run(BenchOutput output)
    {
        // Without a usable display the scenario ends here and reports no figures of its own.
        if (!BenchWindow.CanOpen(output, Name))
            return;
        using var window = new BenchWindow(new WindowOptions { Title = "Stormline window benchmark", Audio = false });
        foreach (var count in Counts)
        {
            var world = Build(count);
            var host = window.Show(world);

            var warmup = Stopwatch.StartNew();
            // Stops only when both limits are met: at 100 frames a second the 60 frames take 0.6
            // s, so it goes on to about 100.
            for (int i = 0; i < 60 || warmup.Elapsed.TotalSeconds < 1.0; i++)
                host.Step();
            // Wall time spans the whole measured run for the mean rate, so a few long frames lower
            // the mean while the median hardly moves.
            var wall = Stopwatch.StartNew();
            var sample = FrameSample.Measure(300, () => host.Step());
            wall.Stop();
            // Read before the optional picture below, whose extra Step would otherwise come
            // between the timed frames and these counts.
            var (calls, instances) = host.Stats;
            output.Report($"window {count} monsters fps (median frame)", 1000.0 / sample.MedianMilliseconds, "fps");
            output.Report($"window {count} monsters fps (mean)", sample.Frames / wall.Elapsed.TotalSeconds, "fps");
            output.Report($"window {count} monsters frame p99", sample.P99Milliseconds, "ms");
            output.Report($"window {count} monsters processor time a frame", sample.ProcessorMillisecondsPerFrame, "ms");
            output.Report($"window {count} monsters main thread time a frame", sample.ThreadMillisecondsPerFrame, "ms");
            if (Environment.GetEnvironmentVariable(ShotsVariable) is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                // Only requests the picture; the Step after it draws the frame that gets saved.
                // Both come after the timing, so saving costs the figures nothing.
                host.SaveNextFrame(Path.Combine(shots, $"window-{count}.png"));
                host.Step();
            }
            output.Note($"{count} monsters: {instances} mesh instances in {calls} instanced draws, {host.Triangles:N0} triangles drawn ({MonsterTriangles})");
        }
    }

    /// <summary>A monster's triangles at each detail, and drawn opaque (without its hidden faces).</summary>
    private static string MonsterTriangles
    {
        get
        {
            var m = Monster.Value;
            return $"a monster: {m.TriangleCount} up close, {m.Opaque.TriangleCount} opaque; far {m.Far.Opaque.TriangleCount}; farthest {m.Far.Far.Opaque.TriangleCount}";
        }
    }

    /// <summary>
    /// Built on first use and then kept, so the later counts do not pay for building it again.
    /// </summary>
    private static readonly Lazy<Mesh> Monster = new(GalleryScene.MonsterMesh);

    private static readonly Color[] Tints =
    [
        Color.White, Color.FromHex("#FFD0A0"), Color.FromHex("#C0E0FF"), Color.FromHex("#E0C0FF"),
    ];

    internal static GameWorld Build(int count)
    {
        var world = new GameWorld(seed: 5);
        world.Scenes.Catalogue.Register("bench", w =>
        {
            var camera = w.CreateObject("camera").AddComponent<Camera>();
            camera.FieldOfView = 60f;
            camera.Transform.Position = new Vector3(0f, 9f, -14f);
            camera.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
            var ground = w.CreateObject("ground").AddComponent<MeshRenderer>();
            ground.Shape = MeshShape.Plane;
            ground.Color = Color.FromHex("#6E5A45");
            ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);

            // A wedge of monsters that widens with distance, so every one stays in view.
            int rows = (int)MathF.Ceiling(MathF.Sqrt(count));
            // Fills a near-square grid row by row; the last row may be short. 100 monsters give 10
            // rows of 10, while 300 give 18 columns, with 12 monsters in the last of 17 rows.
            for (int i = 0; i < count; i++)
            {
                int row = i / rows, col = i % rows;
                // Depth runs from 2 to just under 42 whatever the count, so more monsters means a
                // denser crowd, not a deeper one.
                float z = 2f + row * (40f / rows);
                float width = 8f + z * 1.1f;
                // Centres each monster in its column and the row on x = 0. With 10 columns the
                // first row is 10.2 wide and spans -4.59 to 4.59.
                float x = (col + 0.5f) / rows * width - width / 2f;
                var m = w.CreateObject($"monster-{i}").AddComponent<MeshRenderer>();
                m.Mesh = Monster.Value;
                m.Color = Tints[i % Tints.Length];
                m.Transform.Position = new Vector3(x, 0f, z);
                // Turns each one 150 to 209 degrees, a repeatable spread around 180: monster 0
                // gets 150, monster 1 gets 187.
                m.Transform.EulerAngles = new Vector3(0f, 180f + (i * 37 % 60 - 30), 0f);
                // Offsets each monster's clock by 0.7 s from its neighbour's, so they do not sway
                // or flash in step.
                m.GameObject.AddComponent<Wander>().Phase = i * 0.7f;
            }
            GalleryScene.BuildWidgetLayer(w);
            w.Frame.TargetFrameRate = -1;
        });
        world.Scenes.LoadNow("bench");
        return world;
    }

    /// <summary>Keeps the monsters moving (and some flashing red), so every frame uploads fresh transforms.</summary>
    private sealed class Wander : Component
    {
        public float Phase;
        private Vector3 _home;
        private MeshRenderer? _renderer;
        private Color _tint;

        /// <summary>
        /// Position and colour are captured once, so Build's values must be in place before this
        /// runs; OnUpdate overwrites later changes to either.
        /// </summary>
        protected override void OnStart()
        {
            _home = Transform.Position;
            _renderer = GetComponent<MeshRenderer>();
            _tint = _renderer!.Color;
        }

        protected override void OnUpdate()
        {
            float t = Time.Time + Phase;
            // Offsets from the stored home, not the current position, so the sway stays within 0.3
            // on each axis and never drifts.
            Transform.Position = _home + new Vector3(MathF.Sin(t) * 0.3f, 0f, MathF.Cos(t * 0.8f) * 0.3f);
            // Red for the first 0.2 s of every 3 s, so with the staggered phases about one monster
            // in fifteen is red at a time.
            _renderer!.Color = t % 3f < 0.2f ? Color.Red : _tint;
        }
    }
}
