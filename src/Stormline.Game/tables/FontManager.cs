using Stormline.Engine.Core;
using Stormline.Engine.UI;

namespace Stormline.Game.Tables;

/// <summary>The font list of the labels, one font per language number 0 to 9.</summary>
public sealed class FontManager : Component
{
    /// <summary>The last one created.</summary>
    public static FontManager? Instance;

    public FontRef[] Font_UI = [.. Enumerable.Range(0, LanguageNumbers.Count).Select(FontList.ForLanguage)];

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref Instance);

    /// <summary>Font <paramref name="index"/> of the world's font list (the shipped list when the scene has none); null outside the list.</summary>
    public static FontRef? FontFor(GameWorld world, int index)
    {
        var list = Instance.IsAlive() && Instance!.World == world ? Instance.Font_UI : null;
        if (list is null)
            return index >= 0 && index < LanguageNumbers.Count ? FontList.ForLanguage(index) : null;
        return (uint)index < (uint)list.Length ? list[index] : null;
    }
}
