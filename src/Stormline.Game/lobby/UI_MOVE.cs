using Stormline.Engine.Animation;
using Stormline.Engine.Core;

namespace Stormline.Game.Lobby;

/// <summary>Plays its move clip on the object each time the object becomes active, stopping any other clip there.</summary>
public sealed class UI_MOVE : Component
{
    public AnimationClip? Animation_Move;
    public string Animation_Name = "";

    /// <summary>Playback speed; 0 means 1.</summary>
    public float Animation_Speed;

    protected override void OnEnable()
    {
        if (Animation_Speed == 0f)
            Animation_Speed = 1f;
        if (Animation_Move is null)
            return;
        Animation_Name = Animation_Move.Name;
        var player = GetComponent<ClipPlayer>() ?? AddComponent<ClipPlayer>();
        if (!player.Has(Animation_Name))
            player.Add(Animation_Move);
        player.Speed = Animation_Speed;
        player.Play(Animation_Name);
    }
}
