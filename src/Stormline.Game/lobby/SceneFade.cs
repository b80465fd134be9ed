using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Game.Lobby;

/// <summary>
/// Fades a full-screen sprite in (covering the screen) or out (uncovering it) over
/// <see cref="TransTime"/>, once, and then hands over to the next scene as the fade that derives
/// from it says: the plain fade-and-go and the boot scene's fade into the start-up chain.
/// </summary>
public abstract class SceneFade : Component
{
    public enum TYPE
    {
        FadeIn = 0,
        FadeOut = 1,
        R3 = 2,
        R4 = 3,
    }

    public Sprite? ThisSprite;
    public float TransTime;
    public float WaitTime;
    public string NextScne = "";
    public TYPE ThisType;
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
                FadedIn();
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

    /// <summary>The screen is covered.</summary>
    protected abstract void FadedIn();

    /// <summary>Opens the next scene.</summary>
    protected abstract void Go();

    /// <summary>Waits <see cref="WaitTime"/> with the fade finished, then goes on.</summary>
    protected IEnumerator GOnext()
    {
        ThisType = TYPE.R3;
        yield return new WaitSeconds(WaitTime);
        Go();
    }
}
