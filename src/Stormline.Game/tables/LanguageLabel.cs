using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Tables;

/// <summary>
/// Shared work of the label components: when the object starts they set the font and text of the
/// label on it once, from the language number in "Language".
/// </summary>
public abstract class LanguageLabel : Component
{
    protected override void OnStart()
    {
        var label = GetComponent<Label>();
        if (label is null)
        {
            GameLog.Warning($"{GetType().Name} on '{Name}' has no label to fill");
            return;
        }
        Apply(label, PrefKeys.Language.Get(World.Prefs));
    }

    protected abstract void Apply(Label label, int language);

    /// <summary>Sets the label's font to entry <paramref name="index"/> of the font list; nothing when there is no such entry.</summary>
    protected void SetFont(Label label, int index)
    {
        var font = FontManager.FontFor(World, index);
        if (font is not null)
            label.Font = font;
    }

    protected string Text(int number) => DataTableManager.For(World).GetLanguageData(number);
}
