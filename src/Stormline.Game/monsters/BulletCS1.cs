using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>A harmless bullet: it ends on whatever it touches, with an effect on level geometry.</summary>
public sealed class BulletCS1 : PlayerShot
{
    protected override bool Strike(Contact contact)
    {
        if (contact.OtherObject.CompareTag("Building"))
        {
            if (ef_hit is not null)
                Instantiate(ef_hit, contact.Point, Transform.Rotation);
            GameLog.Info("hit builidgin");
        }
        Destroy(GameObject);
        return true;
    }
}
