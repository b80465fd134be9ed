/*
 * Boots the game headless on the given data folder, then changes and saves the record in an
 * endless loop, so the run ends only by an exception or by being killed. Standard output is its
 * report: first "ready" with the gold loaded at the start, then a gold total after each save that
 * left nothing waiting in the store.
 */
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Platform;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;
using Stormline.Game.Scenes;

namespace Stormline.SaveChild;

/// <summary>A run that only plays for progress: set up as the game sets itself up, then save after save.</summary>
public static class Player
{
    public static int Play(string dir)
    {
        Directory.CreateDirectory(dir);
        using var folderLock = DataFolderLock.Acquire(dir);
        using var file = new SqlitePreferenceStore(Path.Combine(dir, SqlitePreferenceStore.FileName), busyTimeout: TimeSpan.FromMilliseconds(200));
        var store = new ResilientPreferenceStore(file);
        var world = new GameWorld(store, seed: (ulong)Environment.ProcessId);
        world.Services.Set<IPlatform>(new DesktopPlatform(dir, "English", null));
        SceneRegistry.RegisterAll(world);
        world.Scenes.LoadNow(MainScene.Name);
        var host = new HeadlessHost(world);
        host.Run(1);
        var manager = Singleton<DataManager>.Of(world);
        Console.Out.WriteLine("ready " + manager.gameData.GOLD.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        for (int i = 0; ; i++)
        {
            manager.gameData.AddGold(1);
            manager.gameData.AddKill();
            // The first pass (i = 0) already raises the stage, then every tenth does, up to 70.
            if (i % 10 == 0)
                manager.gameData.MaxStage = Math.Min(70, manager.gameData.MaxStage + 1);
            manager.SaveData();
            // A total is printed only with no write pending, so a reader can count it as stored.
            if (store.PendingCount == 0)
            {
                Console.Out.WriteLine(manager.gameData.GOLD.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            if (i % 5 == 0)
                host.Run(1);
        }
    }
}
