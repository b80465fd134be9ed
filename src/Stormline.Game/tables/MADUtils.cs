namespace Stormline.Game.Tables;

/// <summary>
/// Splits comma-separated table text into rows and fields: rows end at line feeds only (a carriage
/// return stays in the last field), line 1 is the header and is skipped, fields split at every comma
/// with no quoting and no trimming. A row its handler rejects is skipped with a log line naming the
/// file and line; the rest of the table still loads. An empty piece after the final line feed is the
/// end of the file, not a row.
/// </summary>
public static class MADUtils
{
    public static void CSVLoad(TextAsset csvFile, AddDictionary addDictionary)
    {
        ArgumentNullException.ThrowIfNull(csvFile);
        Load(csvFile.Text, addDictionary, csvFile.Name);
    }

    public static void CSVLoad_Text(string csvFile, AddDictionary addDictionary) => Load(csvFile, addDictionary, "text");

    private static void Load(string text, AddDictionary addDictionary, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(addDictionary);
        var skips = new RowSkips(source);
        var lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            if (i == lines.Length - 1 && lines[i].Length == 0)
                break;
            try
            {
                addDictionary(lines[i].Split(','));
            }
            catch (FormatException e)
            {
                skips.Skip(i + 1, e.Message);
            }
        }
        skips.Finish();
    }
}
