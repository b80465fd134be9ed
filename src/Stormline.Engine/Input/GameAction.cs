namespace Stormline.Engine.Input;

/// <summary>Desktop actions beside the touch stick and zones, each bound to keys and a gamepad button.</summary>
public enum GameAction
{
    Jump,
    Reload,
    Skill1,
    Skill2,
    Skill3,
    Back,
    WalkForward,
    WalkBack,
    WalkLeft,
    WalkRight,
}
