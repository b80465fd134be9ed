using Stormline.Engine.Core;

namespace Stormline.Engine.Rendering;

/// <summary>A component the 3D view draws: it joins its world's render scene when created.</summary>
public abstract class Renderable : Component
{
    private bool _joined;

    protected internal override void OnCreate() => Join();
    protected internal override void OnEnable() => Join();

    internal override void ReleasedToPool()
    {
        if (_joined)
            RenderScene.Of(World).Remove(this);
        _joined = false;
    }

    private void Join()
    {
        if (_joined)
            return;
        _joined = true;
        RenderScene.Of(World).Add(this);
    }
}
