using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// The fade after the boot scene: uncovers the screen over <see cref="TransTime"/>, holds it
/// <see cref="WaitTime"/>, then opens the consent scene <see cref="NextScne"/> while consent is
/// not given ("GDPR_COUNTY_AGREE" 0) and <see cref="NextScne_Agreed"/> once it is.
/// </summary>
public sealed class NextScene_Alpha_Main : Component
{
    public enum TYPE
    {
        FadeIn = 0,
        FadeOut = 1,
        R3 = 2,
        R4 = 3,
    }

    /// <summary>Where the start-up chain ends; opened while the consent scenes are not built.</summary>
    public const string ChainEnd = "Lobby";

    public Sprite? ThisSprite;
    public float TransTime = 2.5f;
    public float WaitTime = 1.5f;
    public string NextScne = "GDPR_CORVANE";
    public string NextScne_Agreed = "1_AD";
    public TYPE ThisType = TYPE.FadeOut;
    public Color ThisColor;
    public float AlphaFloat;
    public bool UseIt;

    protected override void OnStart()
    {
        if (ThisSprite is not null)
            ThisColor = ThisSprite.Color;
        UseIt = false;
        if (ThisType == TYPE.FadeIn)
            AlphaFloat = 0f;
        else if (ThisType == TYPE.FadeOut)
            AlphaFloat = 1f;
    }

    protected override void OnUpdate()
    {
        if (ThisType == TYPE.FadeIn && !UseIt)
        {
            AlphaFloat += Time.DeltaTime / TransTime;
            if (AlphaFloat >= 1f)
            {
                UseIt = true;
                GameLog.Info("페이드인 끝.");
                StartSequence(GOnext());
            }
        }
        else if (ThisType == TYPE.FadeOut && !UseIt)
        {
            AlphaFloat -= Time.DeltaTime / TransTime;
            if (AlphaFloat <= 0f)
            {
                UseIt = true;
                GameLog.Info("페이드아웃 끝.");
                StartSequence(GOnext());
            }
        }
        ThisColor = ThisColor with { A = AlphaFloat };
        if (ThisSprite is not null)
            ThisSprite.Color = ThisColor;
    }

    private IEnumerator GOnext()
    {
        ThisType = TYPE.R3;
        yield return new WaitSeconds(WaitTime);
        toscene_go();
    }

    public void toscene_go()
    {
        var next = PrefKeys.GDPR_COUNTY_AGREE.Get(World.Prefs) != 0 ? NextScne_Agreed : NextScne;
        // Stand-in until the consent scenes are built: the chain goes straight on to its end.
        if (!World.Scenes.Catalogue.Contains(next))
        {
            GameLog.Info($"NextScene_Alpha_Main: scene \"{next}\" is not built yet; going on to \"{ChainEnd}\"");
            next = ChainEnd;
        }
        World.Scenes.Load(next);
    }
}
