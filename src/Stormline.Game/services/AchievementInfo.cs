namespace Stormline.Game.Services;

/// <summary>An achievement: its number, the services' name for it, its texts and the value put in place of {0} in them.</summary>
public sealed record AchievementInfo(int Number, string Id, int NameText, int DescriptionText, string Value);
