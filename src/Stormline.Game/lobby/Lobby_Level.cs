using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// The player level, worked out from the lifetime kill count and written to the save record's
/// <c>playerLevel</c> (the play's skill buttons unlock by it). The record is not saved here; the
/// next save of any screen stores it.
/// </summary>
public sealed class Lobby_Level : Component
{
    /// <summary>Kills below which each level holds, level 1 first; from the last on the level is the cap.</summary>
    private static readonly int[] NextAt = [10, 30, 50, 80, 150, 250, 500, 750, 1000];

    /// <summary>What the progress shows as needed at the cap; only a display value.</summary>
    public const int CapNeed = 99999;

    public Label? Label_Lv;
    public Label? Label_Exp;

    /// <summary>The level bar; full at the cap.</summary>
    public ProgressBar? Bar_Exp;

    public int LV;
    public int EXP;
    public int EXP_NEED;

    protected override void OnCreate()
    {
        CalLv();
        SetUI();
    }

    public void CalLv()
    {
        var data = Singleton<DataManager>.Of(World).gameData;
        EXP = data.KillMonster;
        (LV, EXP_NEED) = LevelOf(EXP);
        data.playerLevel = LV;
        DebugManager.Write("LEVEL " + LV.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The level and the kills its next level needs, for a lifetime kill count.</summary>
    public static (int Level, int Need) LevelOf(int kills)
    {
        for (int i = 0; i < NextAt.Length; i++)
            if (kills < NextAt[i])
                return (i + 1, NextAt[i]);
        return (NextAt.Length + 1, CapNeed);
    }

    public void SetUI()
    {
        if (Label_Lv is not null)
            Label_Lv.Text = "LV." + LV.ToString(CultureInfo.InvariantCulture);
        if (Label_Exp is not null)
            Label_Exp.Text = string.Create(CultureInfo.InvariantCulture, $"EXP ({EXP}/{EXP_NEED})");
        if (Bar_Exp is not null)
            Bar_Exp.Value = Progress();
    }

    /// <summary>How far along the current level the kills are, 0 to 1.</summary>
    private float Progress()
    {
        if (LV > NextAt.Length)
            return 1f;
        int from = LV >= 2 ? NextAt[LV - 2] : 0;
        return Math.Clamp((EXP - from) / (float)(EXP_NEED - from), 0f, 1f);
    }
}
