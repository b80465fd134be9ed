using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

/// <summary>
/// A contact that began between this object's collider and another. <see cref="Point"/> is the first
/// contact point; <see cref="Normal"/> points from the other collider towards this one.
/// </summary>
public readonly struct Contact
{
    private readonly Vector3 _p0, _p1, _p2, _p3;

    internal Contact(Collider self, Collider other, Vector3 normal, int count, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        This = self;
        Other = other;
        Normal = normal;
        PointCount = count;
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
    }

    /// <summary>The collider of the object that receives the callback.</summary>
    public Collider This { get; }

    /// <summary>The collider that was struck.</summary>
    public Collider Other { get; }

    public GameObject OtherObject => Other.GameObject;
    public string OtherTag => Other.GameObject.Tag;

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point => _p0;

    public Vector3 Normal { get; }

    /// <summary>How many contact points there are (1 to 4).</summary>
    public int PointCount { get; }

    public Vector3 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => _p0,
        1 when PointCount > 1 => _p1,
        2 when PointCount > 2 => _p2,
        3 when PointCount > 3 => _p3,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"The contact has {PointCount} points."),
    };

    /// <summary>The same contact seen from the other side.</summary>
    internal Contact Mirrored() => new(Other, This, -Normal, PointCount, _p0, _p1, _p2, _p3);
}
