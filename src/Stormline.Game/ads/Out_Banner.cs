using Stormline.Engine.Core;

namespace Stormline.Game.Ads;

/// <summary>Kept for the scene set-up; it does nothing on the desktop.</summary>
public sealed class Out_Banner : Component
{
}
