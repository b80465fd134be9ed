/*
 * Runs particle emitters through whole world frames and checks what is alive afterwards. Emission,
 * movement and ageing happen inside RunFrame, so each test sets the emitter up first, advances
 * time and then reads its particles.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;

namespace Stormline.Engine.Tests.Rendering;

public class ParticleTests
{
    [Fact]
    public void A_burst_flies_fades_and_dies_on_scaled_time()
    {
        var world = new GameWorld(seed: 3);
        var e = world.CreateObject("fx").AddComponent<ParticleEmitter>();
        e.SetUpHitSparks();
        e.Spread = 10f;
        e.Transform.Position = new Vector3(0, 5, 0);
        world.RunFrame(0.02f);
        Assert.Equal(16, e.ParticleCount);
        foreach (var p in e.Particles)
        {
            Assert.True(p.Velocity.Z > 0.9f * p.Velocity.Length()); // thrown forward, within the cone
            Assert.True(p.Position.Z > 0f);
            Assert.InRange(p.Life, 0.2f, 0.4f);
        }
        var before = e.Particles[0];

        world.Time.TimeScale = 0f;
        // With a time scale of 0 a frame still runs, but particles must neither move nor age.
        world.RunFrame(0.1f);
        Assert.Equal(before.Position, e.Particles[0].Position);

        world.Time.TimeScale = 1f;
        world.RunFrame(0.1f);
        Assert.True(e.Particles[0].Velocity.Y < before.Velocity.Y); // gravity
        Assert.True(e.Particles[0].Color.A < before.Color.A);
        // Adds 0.5 s of scaled time, more than the longest life of 0.4 s, so no particle can be
        // left.
        for (int i = 0; i < 10; i++)
            world.RunFrame(0.05f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void A_looping_emitter_keeps_its_rate_until_stopped()
    {
        var world = new GameWorld(seed: 3);
        var e = world.CreateObject("smoke").AddComponent<ParticleEmitter>();
        (e.Burst, e.Rate, e.Looping, e.LifeMin, e.LifeMax) = (0, 100f, true, 10f, 10f);
        for (int i = 0; i < 50; i++)
            world.RunFrame(0.02f);
        // 50 frames of 0.02 s make 1 s, so 100 particles at this rate, give or take one for
        // rounding. Lives of 10 s mean none has died yet.
        Assert.InRange(e.ParticleCount, 99, 101);
        e.Stop();
        world.RunFrame(0.02f);
        // Stopping ends emission but leaves living particles alone; another emitting frame would
        // add about two.
        Assert.InRange(e.ParticleCount, 99, 101);
    }
}
