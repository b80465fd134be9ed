using Stormline.Engine.Core;

namespace Stormline.Game.Services;

/// <summary>Part of the sign-in set-up; it has no behaviour of its own.</summary>
public sealed class Google_Login : Component
{
}
