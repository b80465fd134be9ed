namespace Stormline.Game.Save;

/// <summary>One earlier copy of the save record in the data folder.</summary>
public sealed record SaveCopy(string Path, SaveCopyKind Kind, DateTime Written, int Generation);
