using Stormline.Engine.Core;

namespace Stormline.Game.Tables;

/// <summary>
/// The character screen's list, one entry per character number. Unless the scene sets it, it is
/// built from the character table: NAME, BUY_PRICE, and the description from the language table's
/// text NAME_INT (ETC, the English description, until the language table has answered).
/// </summary>
public sealed class CharacterManager : Component
{
    /// <summary>Set when it is created.</summary>
    public static CharacterManager? instance;

    public CharacterData[] CHARACTERDATA_ = [];

    protected override void OnCreate()
    {
        World.Statics.Publish(this, static () => ref instance);
        if (CHARACTERDATA_.Length == 0)
            CHARACTERDATA_ = FromTable(DataTableManager.ReadCharacterTable(TextAsset.Load(DataTableManager.CharacterTablePath)));
    }

    protected override void OnStart()
    {
        var tables = DataTableManager.Instance;
        if (!tables.IsAlive() || tables!.World != World)
            return;
        foreach (var c in CHARACTERDATA_)
        {
            if (c.INFOR_TEXT == 0 || !tables.refLanguage.ContainsKey(c.INFOR_TEXT))
                continue;
            var text = tables.GetLanguageData(c.INFOR_TEXT);
            if (text.Length > 0)
                c.CHAR_INFOR = text;
        }
    }

    /// <summary>The entry of a character, or null for a number outside the list.</summary>
    public CharacterData? Get(int character) => (uint)character < (uint)CHARACTERDATA_.Length ? CHARACTERDATA_[character] : null;

    /// <summary>Entries 0 to the highest character number; a number the table skips gets an empty entry.</summary>
    public static CharacterData[] FromTable(IReadOnlyDictionary<int, RefCharacter> rows)
    {
        int count = rows.Count == 0 ? 0 : rows.Keys.Where(k => k >= 0).DefaultIfEmpty(-1).Max() + 1;
        var list = new CharacterData[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = rows.TryGetValue(i, out var r)
                ? new CharacterData { CHAR_NAME = r.NAME, CHAR_PRICE = r.BUY_PRICE, CHAR_INFOR = r.ETC.TrimEnd('\r'), INFOR_TEXT = r.NAME_INT }
                : new CharacterData();
        }
        return list;
    }
}
