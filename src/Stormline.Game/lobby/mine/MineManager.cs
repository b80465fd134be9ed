using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Overlay;
using Stormline.Engine.Prefs;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// The gem mine's clock and counters. Once started the mine makes one gem every
/// <see cref="GetInterval"/> seconds of game time until <see cref="MaxGetGem"/> gems wait; gems waiting
/// are kept in "MineGem", so they survive scene changes and restarts. Mining runs only while a scene
/// holding a manager runs: each such scene makes its own, and time inside the current interval is lost
/// on a scene change. Nothing is mined while the game is closed.
/// </summary>
public sealed class MineManager : Component
{
    public const float BaseInterval = 60f;
    public const float IntervalPerLevel = 2f;
    public const int BaseCapacity = 10;
    public const int MaxLevel = 10;
    public const float TouchSeconds = 0.3f;

    public static MineManager? Instance;

    public bool TestMode;
    public bool Mine_Active;
    public float GetInterval = BaseInterval;
    public int GetGem;
    public float StreamInterval;
    public int MaxGetGem = BaseCapacity;

    /// <summary>True while working with every place taken: the clock runs, nothing is made.</summary>
    public bool IsFull => Mine_Active && GetGem >= MaxGetGem;

    /// <summary>The scene's manager, made when the scene has none. The lobby and the mine screen call this first.</summary>
    public static MineManager AddTo(GameWorld world)
    {
        var found = world.FindFirst<MineManager>();
        if (found is not null && !found.IsDestroyed)
            return found;
        return world.CreateObject("MineManager").AddComponent<MineManager>();
    }

    protected override void OnCreate()
    {
        Mine_Active = false;
        World.Statics.Publish(this, static () => ref Instance);
        StreamInterval = 0f;
        SetMine();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void SetMine()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        GetGem = PrefKeys.MineGem.Get(World.Prefs);
        if (GetGem != 0)
            Mine_Active = true;
        GetInterval = BaseInterval - IntervalPerLevel * data.Mine_Speed_Lv;
        MaxGetGem = data.Mine_Max_Lv + BaseCapacity;
    }

    protected override void OnUpdate() => Mine_Mining();

    public void Mine_Mining()
    {
        if (!Mine_Active)
            return;
        StreamInterval += Time.DeltaTime;
        if (StreamInterval <= GetInterval)
            return;
        if (GetGem < MaxGetGem)
        {
            // Stored first: the count on screen is never one the store does not hold.
            try
            {
                PrefKeys.MineGem.Set(World.Prefs, PrefKeys.MineGem.Get(World.Prefs) + 1);
                GetGem += 1;
            }
            catch (PreferenceStoreException e)
            {
                GameLog.Error("Mine : the mined gem could not be stored (" + e.Message + ")");
            }
        }
        StreamInterval = 0f;
    }

    public void TouchPlus() => StreamInterval += TouchSeconds;

    protected override void OnOverlay()
    {
        if (!TestMode)
            return;
        var overlay = ImmediateOverlay.Of(World);
        overlay.Label(0, 0, 300, 100, "GET GEM : " + GetGem.ToString(CultureInfo.InvariantCulture));
        overlay.Label(0, 100, 300, 100, ": " + StreamInterval.ToString(CultureInfo.InvariantCulture)
            + "/" + GetInterval.ToString(CultureInfo.InvariantCulture));
    }
}
