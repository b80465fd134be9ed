using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>The statistics page: monsters killed, play time, highest stage, best survival score and gold earned.</summary>
public sealed class Lobby_Infor : Component
{
    /// <summary>In this order: monsters killed, play time, highest stage, best survival score, gold earned.</summary>
    public Label?[] Label_Infor = new Label?[5];

    protected override void OnCreate() => SetUI();

    public void SetUI()
    {
        var d = Singleton<DataManager>.Of(World).gameData;
        int[] values = [d.KillMonster, d.PlayTime, d.MaxStage, d.SurvivalScore, d.Getgold];
        for (int i = 0; i < values.Length && i < Label_Infor.Length; i++)
            if (Label_Infor[i] is { } label)
                label.Text = values[i].ToString(CultureInfo.InvariantCulture);
    }
}
