using Stormline.Engine.Core;
using Stormline.Game.Player;
using Stormline.Game.Save;

namespace Stormline.Game.Lobby;

/// <summary>
/// Shows the chosen character ("Skin") among the character models of a scene, such as the lobby's.
/// Its models must be set before it is created (build the scene between BeginBuild and EndBuild).
/// </summary>
public sealed class Set_Character : Component
{
    public GameObject?[] CharOb = [];
    public int Char_Num;

    protected override void OnCreate()
    {
        Char_Num = PrefKeys.Skin.Get(World.Prefs);
        ShowOnly(CharOb, Char_Num);
    }

    /// <summary>Hides every model, then shows model <paramref name="shown"/>; a body shown this way takes the gun it carries.</summary>
    public static void ShowOnly(GameObject?[] models, int shown)
    {
        for (int i = 0; i < models.Length; i++)
            if (models[i].IsAlive() && i != shown)
                Show(models[i]!, false);
        if ((uint)shown < (uint)models.Length && models[shown].IsAlive())
            Show(models[shown]!, true);
    }

    private static void Show(GameObject model, bool shown)
    {
        var body = model.GetComponent<PlayerBody>();
        if (body is not null)
            body.Show(shown);
        else
            model.SetActive(shown);
    }
}
