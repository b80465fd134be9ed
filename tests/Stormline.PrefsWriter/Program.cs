using System.Globalization;
using Stormline.Engine.Prefs;

// Usage: PrefsWriter DBPATH PREFIX COUNT
// Writes PREFIX0 … PREFIX{COUNT-1} (COUNT < 0: until killed) as integers, each followed by the
// string key "last:PREFIX" holding the number just written, and prints each number once both
// writes have returned.
if (args.Length != 3 || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Stormline.PrefsWriter DBPATH PREFIX COUNT");
    return 2;
}
var prefix = args[1];
using var store = new SqlitePreferenceStore(args[0]);
for (int i = 0; count < 0 || i < count; i++)
{
    store.SetInt(prefix + i.ToString(CultureInfo.InvariantCulture), i);
    store.SetString("last:" + prefix, i.ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
return 0;
