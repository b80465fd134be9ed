using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// Stores the save record after a purchase. The shops change the record in memory as one step
/// (price taken and item given together) before they call this, so a failed write leaves the
/// store at the last whole record and the run goes on with the new one, never half of either.
/// </summary>
public static class PurchaseSave
{
    /// <summary>False when the store refused the write (the data manager logged it and writes it again at the next save).</summary>
    public static bool Save(GameWorld world)
    {
        var manager = Singleton<DataManager>.Of(world);
        manager.SaveData();
        if (!manager.SaveStored)
            DebugManager.Write("SAVE FAILED");
        return manager.SaveStored;
    }

    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held at the largest balance instead of wrapping round to a negative one.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0, int.MaxValue);

    /// <summary>Whether <paramref name="amount"/> can be added to <paramref name="balance"/> without passing the largest balance.</summary>
    public static bool Fits(int balance, int amount) => (long)balance + amount <= int.MaxValue;
}
