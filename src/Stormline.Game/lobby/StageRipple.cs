using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// The chapter highlight of the stage map: the chapter holding the next stage to play gets its
/// animated ripple and a green button; cleared chapters are white, later ones red. The colours only
/// inform: every chapter panel opens.
/// </summary>
public sealed class StageRipple : Component
{
    public const int Chapters = 7;
    public const int StagesPerChapter = 10;

    public static readonly Color Later = Color.Red;
    public static readonly Color Cleared = Color.White;
    public static readonly Color Current = Color.Green;

    /// <summary>The animated highlight of chapters 1 to 7.</summary>
    public GameObject?[] RippleOB = new GameObject?[Chapters];

    /// <summary>The chapter buttons 1 to 7.</summary>
    public Sprite?[] Sprite_BtnImg = new Sprite?[Chapters];

    /// <summary>The current chapter, 1 to 7.</summary>
    public int Stage_State;

    public int MaxStage;

    // Which highlights the scene shows, for a second look at the record (below).
    private bool[] _sceneState = [];

    protected override void OnCreate()
    {
        _sceneState = [.. RippleOB.Select(r => r is not null && r.ActiveSelf)];
        Refresh();
    }

    // When the map is the first scene of a run the save record loads as the scene starts, after
    // this was created: look again then, from the highlights as the scene had them.
    protected override void OnStart()
    {
        if (Singleton<DataManager>.Of(World).gameData.MaxStage == MaxStage)
            return;
        for (int i = 0; i < RippleOB.Length && i < _sceneState.Length; i++)
            RippleOB[i]?.SetActive(_sceneState[i]);
        Refresh();
    }

    private void Refresh()
    {
        MaxStage = Singleton<DataManager>.Of(World).gameData.MaxStage;
        Stage_State = 0;
        SetRipple();
    }

    public void SetRipple()
    {
        if (MaxStage >= Chapters * StagesPerChapter)
        {
            Stage_State = Chapters;
        }
        else
        {
            int chapter = Math.Max(MaxStage, 0) / StagesPerChapter + 1;
            for (int i = 0; i < RippleOB.Length; i++)
                RippleOB[i]?.SetActive(i == chapter - 1);
            Stage_State = chapter;
        }
        SetButtonColor();
    }

    public void SetButtonColor()
    {
        for (int i = 0; i < Sprite_BtnImg.Length; i++)
        {
            if (Sprite_BtnImg[i] is not { } button)
                continue;
            button.Color = i < Stage_State - 1 ? Cleared : i == Stage_State - 1 ? Current : Later;
        }
    }
}
