/*
 * Keeps one bullet object in use for the whole run: Restart gives it a new place and velocity
 * after a contact, or after 1.5 s without one.
 */
using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Bench.Physics;

/// <summary>A bullet that, on striking a monster or a building, reports the hit and flies again from a new spot.</summary>
internal sealed class CyclingBullet : Component, IContactHandler
{
    public float Half;
    public int Contacts;
    private Rigidbody? _body;
    private float _age;

    public void Restart(GameRandom random)
    {
        _age = 0f;
        float angle = random.Range(0f, MathF.Tau);
        var from = new Vector3(MathF.Cos(angle) * (Half - 2), 1f, MathF.Sin(angle) * (Half - 2));
        // The aim point is at most about 14 from the centre and the start is at 33 in the arena,
        // so the direction never has zero length.
        var to = new Vector3(random.Range(-10f, 10f), 1f, random.Range(-10f, 10f));
        Transform.Position = from;
        _body ??= GetComponent<Rigidbody>();
        _body!.Velocity = Vector3.Normalize(to - from) * 150f;
    }

    protected override void OnFixedUpdate()
    {
        _age += Time.DeltaTime;
        if (_age > 1.5f)
            Restart(World.Random);
    }

    public void OnContactBegin(Contact contact)
    {
        Contacts++;
        // The string names Chaser.Hit(int); renaming that method means changing it here too.
        if (contact.OtherTag == "Enemy")
            contact.OtherObject.SendMessage("Hit", 1);
        Restart(World.Random);
    }
}
