using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Game.Monsters;
using Stormline.Game.Play;

namespace Stormline.Game.Player;

/// <summary>What a play scene tells the player factory: where the player stands and what it is wired to.</summary>
public sealed class PlayerSetup
{
    /// <summary>Where the feet stand.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Facing, degrees; positive turns right from +Z.</summary>
    public float Yaw { get; init; }

    /// <summary>The play screen whose touch controls, buttons, crosshair, slider and red flash the player uses; none for a bare player.</summary>
    public PlayScreen? Screen { get; init; }

    /// <summary>The battle controller: it gets the view camera, the skill charges and the body animator.</summary>
    public Game_Script? Controller { get; init; }

    /// <summary>One bullet template per weapon number.</summary>
    public Template?[] Bullets { get; init; } = [];

    /// <summary>What skill 2 releases (the thrown bomb).</summary>
    public Template? Skill2 { get; init; }

    /// <summary>What skill 3 releases; a healing glow when not given.</summary>
    public Template? Skill3 { get; init; }

    /// <summary>The collision layer of the player's body.</summary>
    public int Layer { get; init; } = PlayLayers.Player;

    /// <summary>What the crosshair ray of the automatic fire may hit.</summary>
    public int AimMask { get; init; } = PlayLayers.AimMask;

    /// <summary>Fall speed, units per second.</summary>
    public float Gravity { get; init; } = 5f;

    /// <summary>Seconds of each skill's cool-down.</summary>
    public float Skill1CoolDown { get; init; } = 5f;
    public float Skill2CoolDown { get; init; } = 8f;
    public float Skill3CoolDown { get; init; } = 10f;

    public bool UnlimitedAmmo { get; init; }
}
