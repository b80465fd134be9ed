namespace Stormline.Engine.Core;

/// <summary>
/// An engine subsystem stepped with the world (physics, navigation, audio, widgets). Every hook is
/// optional. Systems run in the order they were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After the components' physics-step callbacks, once per physics step.</summary>
    void FixedStep(float dt) { }

    /// <summary>After the components' frame updates, before the timed sequences.</summary>
    void Update() { }

    /// <summary>After the late updates, before drawing.</summary>
    void LateUpdate() { }

    /// <summary>At the end of the frame, after deferred destruction.</summary>
    void EndOfFrame() { }

    /// <summary>A component is being destroyed (its object may live on).</summary>
    void ComponentDestroyed(Component component) { }
}
