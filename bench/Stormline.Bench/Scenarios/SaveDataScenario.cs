/*
 * Times DataManager.SaveData against two stores, so the cost of the durable store can be seen
 * beside the in-memory one. Measure builds a world around the given store, fills the save record,
 * warms up with 200 saves and samples 2,000 more. Both runs share one temporary folder, reached
 * through BenchPlatform, and Run deletes it at the end.
 */
using Stormline.Bench.Harness;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline.Bench.Scenarios;

/// <summary>
/// DataManager.SaveData on a record with mid-game progress, every save changing the gold so that
/// each one also rewrites the backup file in the data folder.
/// </summary>
public sealed class SaveDataScenario : IScenario
{
    public string Name => "save-data";
    public string Description => "DataManager.SaveData with its backup file (target p99 <= 2 ms), in-memory and SQLite stores";

    public void Run(BenchOutput output)
    {
        var folder = Directory.CreateTempSubdirectory("stormline-bench-save-").FullName;
        try
        {
            output.Report("save-data (in-memory store)", Measure(new InMemoryPreferenceStore(), folder));
            // Scoped to the try block, so the database is closed before the finally removes its
            // folder.
            using var sqlite = SqlitePreferenceStore.OpenInFolder(folder);
            output.Report("save-data (SQLite store, durable)", Measure(sqlite, folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    internal static FrameSample Measure(IPreferenceStore store, string folder)
    {
        using var world = new GameWorld(store, seed: 1);
        // Set before the DataManager is fetched, so that the data folder it can find is the
        // temporary one.
        world.Services.Set<IPlatform>(new BenchPlatform(folder));
        world.Scenes.Catalogue.Register("bench", _ => { });
        world.Scenes.LoadNow("bench");
        var manager = Singleton<DataManager>.Of(world);
        var record = manager.gameData;
        record.playerName = "482193Player";
        record.MaxStage = 42;
        record.KillMonster = 31_337;
        for (int i = 0; i < 16; i++)
        {
            record.Item_Have[i] = i % 3 == 0;
            record.Item_Lv[i] = i;
            record.Item_Material[i] = 7 * i;
        }
        // Fills stages 1 to 42, matching MaxStage, with values from 1 to 3: stage 1 gets 2, stage
        // 2 gets 3, stage 3 gets 1.
        for (int s = 1; s <= 42; s++)
            record.stageClear[s] = 1 + s % 3;

        for (int i = 0; i < 200; i++)
            Save(manager, i);
        // Warm-up leaves GOLD at 199, so the timed saves carry on from 200 and no value repeats
        // the one before it.
        return FrameSample.Measure(2000, () => Save(manager, ++record.GOLD));
    }

    private static void Save(DataManager manager, int gold)
    {
        manager.gameData.GOLD = gold;
        manager.SaveData();
    }

    private sealed class BenchPlatform(string folder) : IPlatform
    {
        public string DataFolder => folder;
        public string DeviceUniqueIdentifier => "bench-device-identifier";
        public string DeviceModel => "bench";
        public string OperatingSystem => "bench";
        public string SystemLanguage => "English";
        public string NetworkCountry => "";
        public bool OpenUrl(string url) => false;
    }
}
