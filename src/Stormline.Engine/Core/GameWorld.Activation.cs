namespace Stormline.Engine.Core;

public sealed partial class GameWorld
{
    internal void ComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            c.AwaitingBuild = true;
            _awaitingCreate.Add(c);
            return;
        }
        ActivateComponent(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.AwaitingBuild)
            return;
        if (c.Enabled)
            ActivateComponent(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }
    }

    internal void ObjectActivationChanged(GameObject go, bool active)
    {
        var components = go.Components;
        if (active)
        {
            for (int i = 0; i < components.Count; i++)
                if (!components[i].AwaitingBuild && !components[i].IsDestroyed)
                    ActivateComponent(components[i]);
            return;
        }
        Sequences.StopOwnedBy(go);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, static x => x.OnDisable());
            }
        }
    }

    internal void TagChanged(GameObject go, string oldTag)
    {
        // A tag is mostly set on an object just made, the last of its old tag's list (and a crowd's
        // objects make that list long).
        if (_byTag.TryGetValue(oldTag, out var list))
            RemoveNearEnd(list, go);
        if (!go.IsDestroyed)
            Index(go, go.Tag);
    }

    private void Index(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            _byTag[tag] = list = [];
        list.Add(go);
    }

    private void ActivateComponent(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed)
            return;
        if (!c.Created)
        {
            c.Created = true;
            Call(c, static x => x.OnCreate());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
        }
        if (!c.Started && c.EnabledCalled && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    // Static lambdas, not method groups: a method group makes a new delegate at every call.
    private void Call(Component c, Action<Component> callback)
    {
        try
        {
            callback(c);
        }
        catch (Exception e) when (Report(c, e))
        {
        }
    }

    /// <summary>Calls an engine system's callback on a component (a contact, a trigger) under the world's exception policy.</summary>
    internal void CallComponent<TArg>(Component c, Action<Component, TArg> callback, TArg argument)
    {
        try
        {
            callback(c, argument);
        }
        catch (Exception e) when (Report(c, e))
        {
        }
    }

    /// <summary>Logs a callback's exception (also one thrown inside a timed sequence or timer); true when the policy swallows it.</summary>
    internal bool Report(Component c, Exception e)
    {
        CallbackFailed?.Invoke(c, e);
        if (ExceptionPolicy == ExceptionPolicy.Rethrow)
            return false;
        GameLog.Error($"{c}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        return true;
    }
}
