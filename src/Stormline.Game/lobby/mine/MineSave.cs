using Stormline.Engine.Core;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// Saves the record for the mine's collecting and upgrades. A save the store refuses is reported
/// as false (and logged), so the caller can put the record back as it was: what the screen shows
/// then stays what the store holds.
/// </summary>
public static class MineSave
{
    public static bool TrySave(GameWorld world) => TrySave(world, []);

    /// <summary>Saves the record with <paramref name="alongside"/> in the same write: both land or neither does.</summary>
    public static bool TrySave(GameWorld world, IReadOnlyList<PreferenceEntry> alongside)
    {
        var manager = Singleton<DataManager>.Of(world);
        manager.SaveData(alongside);
        if (!manager.SaveStored)
            GameLog.Error("Mine : the save record could not be stored; the change was undone");
        return manager.SaveStored;
    }
}
