namespace Stormline.Engine.Services.Ads;

/// <summary>
/// A fill source's answer to one load: filled or not, and for a filled one the creative's number
/// and its description as the source sent it (JSON the game reads), if any.
/// </summary>
public readonly record struct AdFill(bool Filled, int Creative, string? CreativeData);
