using Stormline.Engine.Core;

namespace Stormline.Game.Play;

/// <summary>Removes its object <see cref="DesTime"/> seconds after it starts.</summary>
public sealed class Des_Second : Component
{
    public float DesTime = 1.5f;

    protected override void OnStart() => Destroy(GameObject, DesTime);
}
