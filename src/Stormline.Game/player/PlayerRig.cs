using Stormline.Engine.Animation;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Player;

/// <summary>The parts of a built player that a scene or a test reaches for.</summary>
public sealed class PlayerRig
{
    /// <summary>"PlayerTarget": what monsters chase; tagged "Player", it carries the capsule and receives "damaged" and "GETITEM".</summary>
    public required GameObject Root { get; init; }
    public required DemoFppCharaCS Chara { get; init; }
    public required DemoFppGameCS Driver { get; init; }
    public required CharacterController Controller { get; init; }
    public required GunCS Gun { get; init; }
    public required auto_fire AutoFire { get; init; }
    public required GetWeaponData WeaponModels { get; init; }
    public Game_Sensity? Sensity { get; init; }

    /// <summary>The first-person view camera.</summary>
    public required Camera ViewCamera { get; init; }

    /// <summary>"HITPOS": where monster projectiles aim.</summary>
    public required GameObject HitPos { get; init; }

    /// <summary>The aimed upper-body bone (camera and gun follow it).</summary>
    public required Transform UpperBody { get; init; }

    public required Animator[] Bodies { get; init; }
}
