namespace Stormline.Game.Play;

/// <summary>Text numbers of the language table that the play screen shows.</summary>
public static class PlayTexts
{
    public const int Stage = 3;
    public const int Gold = 24;
    public const int Kills = 27;
    public const int Paused = 28;
    public const int Resume = 29;
    public const int Restart = 30;
    public const int NextStage = 31;
    public const int Lobby = 32;
    public const int StageClear = 33;
    public const int GameOver = 34;
    public const int BestScore = 35;
    public const int GoldEarned = 37;
    public const int Materials = 49;
    public const int LookSensitivity = 50;
    public const int AutoFire = 51;
    public const int Jump = 200;
    public const int Reload = 201;
    public const int Dash = 202;
    public const int Bomb = 203;
    public const int Heal = 204;
    public const int NewRecord = 205;
    public const int View = 206;
    public const int Fire = 207;
    public const int Survival = 4;
    public const int ChooseStage = 62;

    /// <summary>Shown on the stage map when a play could not start because a game file is damaged or missing.</summary>
    public const int DataFileDamaged = 520;

    /// <summary>Every number above, for the check that the language table holds them all.</summary>
    public static readonly int[] All =
        [Stage, Gold, Kills, Paused, Resume, Restart, NextStage, Lobby, StageClear, GameOver, BestScore, GoldEarned,
         Materials, LookSensitivity, AutoFire, Jump, Reload, Dash, Bomb, Heal, NewRecord, View, Fire, Survival, ChooseStage, DataFileDamaged];
}
