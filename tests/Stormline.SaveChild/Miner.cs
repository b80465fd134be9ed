using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Lobby;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.SaveChild;

/// <summary>Runs of the mine screen that are killed while gems move from the mine to the record.</summary>
public static class Miner
{
    public const int StartGems = 5;
    public const int WaitingGems = 7;
    public const int GemsPerCollect = 3;

    /// <summary>
    /// With <see cref="WaitingGems"/> waiting and <see cref="StartGems"/> in the record, collects
    /// with the store set to kill the process at write <paramref name="killAfter"/> of the collect.
    /// </summary>
    public static int Collect(string dir, int killAfter)
    {
        var (world, host, store) = Boot(dir);
        PrefKeys.MineGem.Set(world.Prefs, WaitingGems);
        var manager = Singleton<DataManager>.Of(world);
        manager.gameData.GEM = StartGems;
        manager.SaveData();
        world.Scenes.LoadNow(MineScene.Name);
        host.Run(2);
        var screen = world.FindFirst<MineScript>() ?? throw new InvalidOperationException("the mine screen has no MineScript");
        store.KillAfter(killAfter);
        screen.togetgem();
        Console.Out.WriteLine("collected");
        return 0;
    }

    /// <summary>Mines a gem at a time and collects every <see cref="GemsPerCollect"/>, until killed; prints "mined N" once the N-th gem is stored.</summary>
    public static int Mine(string dir)
    {
        var (world, host, _) = Boot(dir);
        world.Scenes.LoadNow(MineScene.Name);
        host.Run(2);
        var screen = world.FindFirst<MineScript>() ?? throw new InvalidOperationException("the mine screen has no MineScript");
        var mine = MineManager.Instance!;
        var record = Singleton<DataManager>.Of(world).gameData;
        int mined = record.GEM + mine.GetGem;
        Console.Out.WriteLine("ready " + mined.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        var resilient = (ResilientPreferenceStore)world.Prefs;
        for (; ; )
        {
            screen.tomining();
            for (int i = 0; i < GemsPerCollect; i++)
            {
                mine.StreamInterval = mine.GetInterval + 1f;
                mine.Mine_Mining();
                if (resilient.PendingCount == 0)
                {
                    Console.Out.WriteLine("mined " + (++mined).ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }
            }
            screen.togetgem();
            host.Run(1);
        }
    }

    private static DataFolderLock? _folderLock;

    private static (GameWorld World, HeadlessHost Host, KillingStore Store) Boot(string dir)
    {
        Directory.CreateDirectory(dir);
        _folderLock = DataFolderLock.Acquire(dir);
        var file = new SqlitePreferenceStore(Path.Combine(dir, SqlitePreferenceStore.FileName), busyTimeout: TimeSpan.FromMilliseconds(200));
        var killing = new KillingStore(file);
        var world = new GameWorld(new ResilientPreferenceStore(killing), seed: (ulong)Environment.ProcessId);
        world.Services.Set<IPlatform>(new DesktopPlatform(dir, "English", null));
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(MainScene.Name);
        var host = new HeadlessHost(world);
        host.Run(1);
        return (world, host, killing);
    }
}
