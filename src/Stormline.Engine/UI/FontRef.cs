namespace Stormline.Engine.UI;

/// <summary>
/// A named font: <see cref="Path"/> is relative to the assets folder (for example
/// "fonts/NotoSansKR-Stormline.otf"). The host loads each font once and shares it between labels.
/// </summary>
public sealed record FontRef(string Name, string Path);
