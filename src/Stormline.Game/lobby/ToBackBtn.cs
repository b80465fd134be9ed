using Stormline.Engine.Core;
using Stormline.Engine.Input;

namespace Stormline.Game.Lobby;

/// <summary>Goes back to <see cref="BackScene"/> on the frame the back key goes down.</summary>
public sealed class ToBackBtn : Component
{
    public string BackScene = "";

    protected override void OnUpdate()
    {
        if (BackScene.Length > 0 && InputState.Of(World).BackPressed)
            World.Scenes.Load(BackScene);
    }
}
