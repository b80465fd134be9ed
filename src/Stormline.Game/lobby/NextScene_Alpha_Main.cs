using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// The fade after the boot scene: uncovers the screen over <see cref="SceneFade.TransTime"/>, holds
/// it <see cref="SceneFade.WaitTime"/>, then opens the consent scene <see cref="SceneFade.NextScne"/>
/// while consent is not given ("GDPR_COUNTY_AGREE" 0) and <see cref="NextScne_Agreed"/> once it is.
/// </summary>
public sealed class NextScene_Alpha_Main : SceneFade
{
    /// <summary>Where the start-up chain ends; opened when a scene of the chain is missing from the build.</summary>
    public const string ChainEnd = "Lobby";

    public string NextScne_Agreed = "1_AD";

    public NextScene_Alpha_Main()
    {
        TransTime = 2.5f;
        WaitTime = 1.5f;
        NextScne = "GDPR_CORVANE";
        ThisType = TYPE.FadeOut;
    }

    protected override void FadedIn() => StartSequence(GOnext());

    protected override void Go() => toscene_go();

    public void toscene_go()
    {
        var next = PrefKeys.GDPR_COUNTY_AGREE.Get(World.Prefs) != 0 ? NextScne_Agreed : NextScne;
        // A build without the chain's scenes still reaches its end rather than stopping on the fade.
        if (!World.Scenes.Catalogue.Contains(next))
        {
            GameLog.Info($"NextScene_Alpha_Main: scene \"{next}\" is not built yet; going on to \"{ChainEnd}\"");
            next = ChainEnd;
        }
        World.Scenes.Load(next);
    }
}
