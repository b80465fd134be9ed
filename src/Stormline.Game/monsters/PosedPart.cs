using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>A limb a <see cref="MonsterPose"/> moves, with the rest pose it moves it from, side by side in one array.</summary>
internal readonly struct PosedPart(Transform part)
{
    public readonly Transform Part = part;
    public readonly Quaternion Rest = part.LocalRotation;
    public readonly Vector3 At = part.LocalPosition;

    public static PosedPart[] Of(Transform[] parts)
    {
        var posed = new PosedPart[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            posed[i] = new PosedPart(parts[i]);
        return posed;
    }
}
