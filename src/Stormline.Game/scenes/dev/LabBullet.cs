/*
 * Carries a bullet from its launch by LabPlayer.Fire to its end by age or contact, where _spent
 * keeps one bullet from scoring twice on the shared LabStats.
 */
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;

namespace Stormline.Game.Scenes.Dev;

/// <summary>A fast bullet: on its first contact it hits a monster ("Hit", 10) or stops at a building.</summary>
public sealed class LabBullet : Component, IContactHandler
{
    public LabStats? Stats;
    public float Lifetime = 2f;
    private float _age;
    private bool _spent;

    protected override void OnFixedUpdate()
    {
        _age += Time.DeltaTime;
        if (_age > Lifetime)
            Destroy(GameObject);
    }

    public void OnContactBegin(Contact contact)
    {
        if (_spent)
            return;
        if (contact.OtherTag == "Enemy")
        {
            contact.OtherObject.SendMessage(Messages.Hit, 10);
            if (Stats is not null)
                Stats.BulletHits++;
        }
        else if (contact.OtherTag != "Building")
        {
            // Anything tagged neither Enemy nor Building, such as a ball or crate, leaves the
            // bullet live, so it can still hit a monster later.
            return;
        }
        _spent = true;
        Destroy(GameObject);
    }
}
