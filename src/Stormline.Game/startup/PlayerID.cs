using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>The player ID "ID": read, or made once (a number below 1000000 followed by "Player").</summary>
public static class PlayerID
{
    public static string Ensure(GameWorld world)
    {
        var id = PrefKeys.ID.Get(world.Prefs);
        if (id.Length == 0)
        {
            id = world.Random.Range(0, 1000000).ToString(CultureInfo.InvariantCulture) + "Player";
            PrefKeys.ID.Set(world.Prefs, id);
        }
        return id;
    }
}
