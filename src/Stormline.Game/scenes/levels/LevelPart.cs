using System.Numerics;
using Stormline.Engine.Rendering;

namespace Stormline.Game.Scenes.Levels;

/// <summary>One element of a map: a shape at a place with a size, a colour and a turn about the vertical.</summary>
public readonly record struct LevelPart(MeshShape Shape, Vector3 Position, Vector3 Size, Color Color, float Yaw, int Line);
