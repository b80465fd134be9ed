using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Tables;

/// <summary>In test mode, forces "Language" when the scene is created, before any label starts.</summary>
public sealed class Language_Test : Component
{
    public bool TestMode;
    public TestMode_Language Language_;

    protected override void OnCreate()
    {
        if (TestMode)
            PrefKeys.Language.Set(World.Prefs, (int)Language_);
    }
}
