using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Rendering;
using Stormline.Engine.UI;

namespace Stormline.Game.Lobby;

/// <summary>
/// Fades the full-screen sprite on its own object in or out over <see cref="TransTime"/>, then
/// opens <see cref="NextScne"/>: at once after a fade-in, after <see cref="WaitTime"/> after a fade-out.
/// Runs once.
/// </summary>
public sealed class NextScene_Alpha : Component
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
        ThisSprite = GetComponent<Sprite>();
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
                World.Scenes.Load(NextScne);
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
        World.Scenes.Load(NextScne);
    }
}
