/*
 * Hands each worldscore call to this world's SocialManager and keeps no state.
 */
using Stormline.Engine.Core;
using Stormline.Game.Services;

namespace Stormline.Game.Play;

/// <summary>The leaderboard button.</summary>
public sealed class WORLDSCORE : Component
{
    public void worldscore() => SocialManager.Of(World).Show_Leaderboard();
}
