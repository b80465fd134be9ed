namespace Stormline.Game.Services;

/// <summary>A leaderboard of the game: the number the game posts to, the services' name for it and its caption.</summary>
public sealed record BoardInfo(int Number, string Id, int NameText);
