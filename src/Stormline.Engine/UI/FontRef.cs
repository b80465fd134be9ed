namespace Stormline.Engine.UI;

/// <summary>
/// A named font: <see cref="Path"/> is relative to the assets folder (for example
/// "fonts/NotoSansKR-Stormline.otf"). The host loads each font once and shares it between labels.
/// <see cref="SizeScale"/> multiplies the size a label asks for, so that faces whose glyphs sit small
/// in their em box (the CJK ones) read as large as Latin text of the same size.
/// </summary>
public sealed record FontRef(string Name, string Path, float SizeScale = 1f);
