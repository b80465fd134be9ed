namespace Stormline.Engine.Physics;

/// <summary>
/// A component that wants to hear when a collider enters a trigger: a trigger on its own object
/// (the argument is the entering collider) or a trigger that its own collider entered
/// (the argument is the trigger). Once per entry; again only after the collider left.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
