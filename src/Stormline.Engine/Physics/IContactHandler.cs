namespace Stormline.Engine.Physics;

/// <summary>
/// A component that wants to hear when a contact begins between a collider of its object and another
/// collider. Called on the main thread after the physics step that found the contact.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(Contact contact);
}
