using Stormline.Engine.Core;

namespace Stormline.Game.Ads;

/// <summary>Kept for the scene set-up; it does nothing on the desktop.</summary>
public sealed class FullAD_InGame_PZW : Component
{
}
