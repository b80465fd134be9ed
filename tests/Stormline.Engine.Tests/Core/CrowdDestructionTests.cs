/*
 * Destroys part of a crowd in each of 40 frames and compares the world's searches, object list and
 * render batches with a plain list of the survivors. That list is the yardstick: every result must
 * match it in the same frame, and order must hold too.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Core;

/// <summary>Destroyed objects leave the world's lists in batches; until then nothing may see them.</summary>
public class CrowdDestructionTests
{
    [Fact]
    public void Objects_destroyed_a_few_a_frame_are_gone_from_every_search_and_list_at_once_and_the_order_stands()
    {
        var world = new GameWorld(seed: 1);
        var live = new List<GameObject>();
        for (int i = 0; i < 600; i++)
        {
            var go = world.CreateObject($"m{i}");
            go.Tag = i % 2 == 0 ? "Enemy" : "Untagged";
            go.AddComponent<MeshRenderer>();
            // Every body has a child with a renderer of its own, so one survivor stands for two
            // objects and two renderers in the counts below.
            world.CreateObject($"part{i}", go.Transform).AddComponent<MeshRenderer>();
            live.Add(go);
        }
        world.RunFrame(0.016f);
        var scene = RenderScene.Of(world);
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        var batches = new List<RenderBatch>();

        for (int frame = 0; frame < 40; frame++)
        {
            // Every seventh object still alive, so enemies and the rest go alike.
            for (int i = live.Count - 1 - frame % 7; i >= 0 && i >= live.Count - 70; i -= 7)
            {
                // Walking backwards keeps RemoveAt from shifting the indexes still to be visited.
                world.Destroy(live[i]);
                live.RemoveAt(i);
            }
            world.RunFrame(0.016f);

            var enemies = world.FindAllWithTag("Enemy");
            Assert.Equal(live.Where(g => g.Tag == "Enemy"), enemies);
            // The pattern is false for null as well, which is the right answer once no enemy is
            // left.
            Assert.Equal(live.Count(g => g.Tag == "Enemy") > 0, world.FindWithTag("Enemy") is { IsDestroyed: false });
            Assert.Null(world.FindAll<MeshRenderer>().FirstOrDefault(r => r.IsDestroyed));
            scene.CollectBatches(camera, batches);
            Assert.Equal(2 * live.Count, batches.Sum(b => b.Transforms.Count));
        }
        // Only the bodies have names starting with "m", so this leaves out the parts and the
        // camera.
        Assert.Equal(live.Select(g => g.Name), world.Objects.Where(g => g.Name.StartsWith('m')).Select(g => g.Name));
        // Bodies, the camera and the parts.
        Assert.Equal(live.Count + 1 + live.Count, world.Objects.Count);
        Assert.Equal(2 * live.Count, scene.Renderers.Count);
        Assert.DoesNotContain(scene.Renderers, r => r.IsDestroyed);
    }
}
