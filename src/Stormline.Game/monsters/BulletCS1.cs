using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>A harmless bullet: it ends on whatever it touches, with an effect on level geometry.</summary>
public sealed class BulletCS1 : Component, IContactHandler
{
    public Component? gun;
    public float maxLifetime = 5f;
    public float lifetime;
    public Template? ef_hit;

    public void Init(Component? firedBy)
    {
        gun = firedBy;
        lifetime = 0f;
    }

    protected override void OnFixedUpdate()
    {
        lifetime += Time.DeltaTime;
        if (lifetime > maxLifetime)
            Destroy(GameObject);
    }

    public void OnContactBegin(Contact contact)
    {
        // Ended by an earlier contact of this physics step: a bullet strikes once.
        if (GameObject.IsBeingDestroyed)
            return;
        if (contact.OtherObject.CompareTag("Building"))
        {
            if (ef_hit is not null)
                Instantiate(ef_hit, contact.Point, Transform.Rotation);
            GameLog.Info("hit builidgin");
        }
        Destroy(GameObject);
    }
}
