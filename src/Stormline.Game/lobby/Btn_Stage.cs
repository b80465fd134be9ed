using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Play;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// One stage button of the stage map. When it is created it shows its number and, from the save
/// record, whether the stage is open (up to one past the highest stage cleared), its stars, and
/// whether it is the next stage to play. A click on an open stage sends <see cref="num"/> to the
/// map (<c>togame</c>); a click on a locked one only plays the refusal sound.
/// </summary>
public sealed class Btn_Stage : MessageButton
{
    // The button turns red while locked and green for the next stage; stars are white when won,
    // grey when not, black on a locked stage.
    public static readonly Color Locked = Color.Red;
    public static readonly Color Next = Color.Green;
    public static readonly Color StarLit = Color.White;
    public static readonly Color StarUnlit = Color.Grey;
    public static readonly Color StarLocked = Color.Black;

    public Label? Label_StageNumber;
    public GameObject? LockImg;

    /// <summary>The stage number, 1 to 70; also the number sent.</summary>
    public int num;

    /// <summary>The stage is open to play.</summary>
    public bool Cango;

    public Sprite?[] STAROB = new Sprite?[3];
    public Sprite? BTNSPRITE;

    /// <summary>A tag shown only on the next stage to play.</summary>
    public GameObject? NextMark;

    /// <summary>Raised when a click on a locked stage is refused, after the refusal sound.</summary>
    public event Action<Btn_Stage>? Refused;

    protected override int Argument => num;

    protected override void OnCreate()
    {
        base.OnCreate();
        Cango = false;
        if (Label_StageNumber is not null)
            Label_StageNumber.Text = num.ToString(CultureInfo.InvariantCulture);

        var data = Singleton<DataManager>.Of(World).gameData;
        if (num > data.MaxStage + 1)
        {
            SetStars(StarLocked, StarLocked, StarLocked);
            if (BTNSPRITE is not null)
                BTNSPRITE.Color = Locked;
            LockImg?.SetActive(true);
            NextMark?.SetActive(false);
            return;
        }

        LockImg?.SetActive(false);
        Cango = true;
        switch (data.StageStars(num))
        {
            case 0: SetStars(StarUnlit, StarUnlit, StarUnlit); break;
            case 1: SetStars(StarUnlit, StarLit, StarUnlit); break;
            case 2: SetStars(StarUnlit, StarLit, StarLit); break;
            case 3: SetStars(StarLit, StarLit, StarLit); break;
        }
        bool next = num == data.MaxStage + 1;
        if (next && BTNSPRITE is not null)
            BTNSPRITE.Color = Next;
        NextMark?.SetActive(next);
    }

    protected override void OnClickTrigger()
    {
        if (!Cango)
        {
            EffectManager.instance?.AudioPlay(1);
            Refused?.Invoke(this);
            return;
        }
        EffectManager.instance?.AudioPlay(0);
        Send();
    }

    private void SetStars(Color first, Color second, Color third)
    {
        Color[] colors = [first, second, third];
        for (int i = 0; i < colors.Length && i < STAROB.Length; i++)
            if (STAROB[i] is { } star)
                star.Color = colors[i];
    }
}
