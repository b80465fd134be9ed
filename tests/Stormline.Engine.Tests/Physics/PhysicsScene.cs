/*
 * Gives the physics tests a GameWorld with its PhysicsWorld, helpers that place common objects in
 * it, and a component that records callbacks. A test builds a PhysicsScene, adds objects, attaches
 * Recorder where it wants to listen, and calls Run to advance time. The helpers return the
 * collider or the body, so a test can still change mass, layer or trigger state before the first
 * frame.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: a world stepped one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Seconds per frame. Tests derive distances from it: 60 frames are 1.2 seconds, and a speed of
    /// 150 covers 3 units in one frame.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsScene(bool gravity = true)
    {
        // Rethrow lets an exception from a component fail the test; a test that expects one to be
        // logged changes the policy itself.
        World = new GameWorld(seed: 7) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        Physics = PhysicsWorld.Of(World);
        if (!gravity)
            Physics.Gravity = Vector3.Zero;
    }

    public GameWorld World { get; }
    public PhysicsWorld Physics { get; }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            World.RunFrame(Step);
    }

    /// <summary>
    /// Adds no Rigidbody. Size holds full edge lengths, so a depth of 0.2 centred at z = 10 has its
    /// near face at 9.9.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, string tag = "Building")
    {
        var go = World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public BoxCollider Floor(float size = 100f) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, string tag = "Untagged", float mass = 1f)
    {
        var go = World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A kinematic capsule standing with its feet at <paramref name="feet"/>.</summary>
    public Rigidbody Monster(string name, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var go = World.CreateObject(name);
        go.Tag = "Enemy";
        // The transform is the capsule's centre, so it is raised by half the height: feet at 0 and
        // a height of 1.8 give y = 0.9.
        go.Transform.Position = feet + new Vector3(0, height / 2, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        return rb;
    }

    /// <summary>A small fast body, no gravity: a projectile, or a library body with swept collision.</summary>
    public Rigidbody Bullet(Vector3 position, Vector3 velocity, float radius = 0.05f, bool projectile = false)
    {
        var rb = Ball("bullet", position, radius, "Bullet");
        rb.UseGravity = false;
        // Exactly one of the two ways of handling fast motion is switched on.
        rb.ContinuousCollision = !projectile;
        rb.IsProjectile = projectile;
        rb.Velocity = velocity;
        return rb;
    }
}

/// <summary>Writes down every contact and trigger entry its object receives.</summary>
internal sealed class Recorder : Component, IContactHandler, ITriggerHandler
{
    public readonly List<Contact> Contacts = [];
    public readonly List<Collider> Entered = [];
    /// <summary>
    /// Filled together with Contacts, so the same index in both gives a contact and the physics
    /// step it came in.
    /// </summary>
    public readonly List<long> ContactSteps = [];
    public Action<Recorder, Contact>? OnContact;

    public void OnContactBegin(Contact contact)
    {
        // Recorded before OnContact runs, so a callback that throws or destroys the object still
        // leaves the contact in the list.
        Contacts.Add(contact);
        ContactSteps.Add(World.GetSystem<PhysicsWorld>()!.StepCount);
        OnContact?.Invoke(this, contact);
    }

    public void OnTriggerEnter(Collider other) => Entered.Add(other);
}
