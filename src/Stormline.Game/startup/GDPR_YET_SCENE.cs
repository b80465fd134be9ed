using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Startup;

/// <summary>Goes to <see cref="NextScne_Agreed"/> once consent is settled, else to <see cref="NextScne"/>.</summary>
public sealed class GDPR_YET_SCENE : Component
{
    public static GDPR_YET_SCENE? instance;

    public string NextScne = "";
    public string NextScne_Agreed = "";

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref instance);

    public void toscene_go() =>
        World.Scenes.Load(PrefKeys.GDPR_COUNTY_AGREE.Get(World.Prefs) != 0 ? NextScne_Agreed : NextScne);
}
