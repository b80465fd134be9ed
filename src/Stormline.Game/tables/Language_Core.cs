using Stormline.Engine.Core;
using Stormline.Game.Save;

namespace Stormline.Game.Tables;

/// <summary>A two-entry test dictionary ("T001", "T002") in English, Korean, Japanese and Chinese.</summary>
public sealed class Language_Core : Component
{
    /// <summary>Set when it is created.</summary>
    public static Language_Core? instance;

    protected override void OnCreate() => World.Statics.Publish(this, static () => ref instance);

    public string OutText(string CODENUM)
    {
        var n = CODENUM switch
        {
            "T001" => "001",
            "T002" => "002",
            _ => null,
        };
        if (n is null)
            return "Error _001";
        return PrefKeys.Language.Get(World.Prefs) switch
        {
            1 => "테스트" + n,
            2 => "テスト" + n,
            3 => "测试" + n,
            _ => "TEST" + n,
        };
    }
}
