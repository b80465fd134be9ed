using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Monsters;

/// <summary>
/// What every shot of the player's gun shares: the gun that fired it, a lifetime after which it is
/// removed, and the rule that it strikes once. A shot that is spent ignores every later contact,
/// including the others of the same physics step.
/// </summary>
public abstract class PlayerShot : Component, IContactHandler
{
    /// <summary>The gun that fired it.</summary>
    public Component? gun;

    public float maxLifetime = 5f;
    public float lifetime;

    /// <summary>Made where the shot strikes (on a monster, or on level geometry for a harmless shot).</summary>
    public Template? ef_hit;

    /// <summary>True once the shot has struck; it then ignores contacts until it is fired again.</summary>
    public bool Spent { get; private set; }

    public void Init(Component? firedBy)
    {
        gun = firedBy;
        lifetime = 0f;
        Spent = false;
    }

    /// <summary>Hands the gun to the shot script a new shot carries.</summary>
    public static void InitShot(GameObject shot, Component? firedBy) => shot.GetComponent<PlayerShot>()?.Init(firedBy);

    protected override void OnFixedUpdate()
    {
        lifetime += Time.DeltaTime;
        if (lifetime > maxLifetime)
            Destroy(GameObject);
    }

    public void OnContactBegin(Contact contact)
    {
        if (Spent || GameObject.IsBeingDestroyed)
            return;
        Spent = Strike(contact);
    }

    /// <summary>What the shot does on touching <paramref name="contact"/>'s object; true when that ends it.</summary>
    protected abstract bool Strike(Contact contact);
}
