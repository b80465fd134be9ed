namespace Stormline.Game.Scenes.Dev;

/// <summary>
/// The developer scene "gallery": every widget kind, a line in each of the ten languages, the mesh
/// kinds under the lit shader with particles, the touch controls, and a sound per button.
/// Not part of the game's scene chain: open it with <c>stormline --scene gallery</c>.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    /// <summary>One line per language number 0–9, each drawn with that language's font.</summary>
    public static readonly string[] LanguageLines =
    [
        "English: The storm is coming — 1,234 gold",
        "한국어: 폭풍이 몰려온다 — 골드 1,234",
        "日本語: 嵐がやって来る — ゴールド 1,234",
        "简体中文: 风暴就要来了 — 金币 1,234",
        "繁體中文: 風暴就要來了 — 金幣 1,234",
        "Français : La tempête arrive — 1 234 pièces d’or",
        "Español: ¡Llega la tormenta! — 1.234 de oro",
        "Deutsch: Der Sturm zieht auf — 1.234 Gold, größer",
        "Português: A tempestade está chegando — 1.234 de ouro",
        "Русский: Надвигается буря — 1 234 золота",
    ];
}
