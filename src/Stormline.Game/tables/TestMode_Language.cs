namespace Stormline.Game.Tables;

/// <summary>The languages the language test can force.</summary>
public enum TestMode_Language
{
    English = 0,
    Korean = 1,
    Janpan = 2,
    Chianese = 3,
}
