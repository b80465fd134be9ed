/*
 * Fetches a shared sheet cell by cell and turns it into a house ad, stored event values and
 * possibly a quit, then loads the next scene. OnStart asks for B3 alone and starts the hand-over
 * timer; the arrival of B3 makes OnCheck request the other cells with itself as the callback. E7
 * then sets off SelectAds, which draws a slot and loads its picture, and F108 sets off CheckEvent.
 * The timer does not wait for the sheet and ends in NextSceneGo, which evaluates the events once
 * more before leaving.
 */
using System.Collections;
using System.Globalization;
using Stormline.Engine.Core;
using Stormline.Engine.Input;
using Stormline.Engine.UI;
using Stormline.Engine.Web;
using Stormline.Game.Save;
using Stormline.Game.Tables;

namespace Stormline.Game.Remote;

/// <summary>
/// The remote notice and house ad. Reads the notice sheet: five house-ad slots (B3:E7) of which
/// one that is not this game is shown full screen, and up to a hundred event rows (B9:F108) whose
/// row for this game gives the three event values and the notice; a notice of exactly FALSE stops
/// the game. Whatever arrives, the scene moves on 7 + 1 seconds after it started.
/// </summary>
public sealed class GDriver : Component
{
    public const float HandOverSeconds = 7f;
    public const float NoAdSeconds = 2.5f;
    public const int Slots = 5;
    public const int EventRows = 100;
    public const int FirstEventRow = 9;

    public sealed class EventClass
    {
        /// <summary>
        /// "NULL" stays until the cell arrives. EventValue cannot parse it, so a row with an event
        /// cell still missing ends in ResetEvents.
        /// </summary>
        public string APP_ID_ = "NULL";
        public string EVENT1 = "NULL";
        public string EVENT2 = "NULL";
        public string EVENT3 = "NULL";
        public string ACTIVE = "TRUE";
    }

    public bool Portrait;
    public string APPID = "";
    /// <summary>Base of the sheet export address; empty runs offline.</summary>
    public string URL_HOST = "";
    public string URL_GSHEET = "";
    public string URL_GSHEET_IOS = "";
    public GameObject? AD_OB;
    public GoSheets? sheets;
    public TextureView? Img_Texture;
    public string NextScene = "";

    public string[] APP_ID = new string[Slots];
    public string[] URL_IMG_P = new string[Slots];
    public string[] URL_IMG_L = new string[Slots];
    public string[] URL_STORE = new string[Slots];
    public EventClass[] EVENT = Enumerable.Range(0, EventRows).Select(_ => new EventClass()).ToArray();

    private int randnum;
    /// <summary>
    /// Redraws left to SelectAds: with 20 it draws at most 21 times, the first draw included.
    /// </summary>
    private int MoveNumber = 20;

    /// <summary>The slot drawn for the house ad; -1 until one is drawn.</summary>
    public int ShownSlot { get; private set; } = -1;

    public string SheetAddress => URL_HOST + "/spreadsheets/u/0/d/" + URL_GSHEET + "/export?format=tsv&id=" + URL_GSHEET + "&gid=0";

    protected override void OnStart()
    {
        MoveNumber = 20;
        sheets ??= GetComponent<GoSheets>() ?? AddComponent<GoSheets>();
        sheets.GetCell(SheetAddress, 2, 3, OnCheck);
        StartSequence(NextGo(HandOverSeconds));
    }

    protected override void OnUpdate()
    {
        if (sheets is { ERROR_BOOL: true })
            AD_OB?.SetActive(false);
        if (InputState.Of(World).BackPressed)
            ToX();
    }

    /// <summary>
    /// Columns count from 1 for A, so column 5 with row 7 is E7. Positions outside both blocks are
    /// ignored.
    /// </summary>
    public void OnCheck(string url, int column, int row, string value)
    {
        if (column == 2 && row == 3)
        {
            APP_ID[0] = value;
            for (int r = 4; r <= 7; r++)
                sheets!.GetCell(url, 2, r, OnCheck);
            // Columns form the outer loop, so E7 is requested after the other ad cells; its
            // arrival is what starts SelectAds.
            for (int c = 3; c <= 5; c++)
                for (int r = 3; r <= 7; r++)
                    sheets!.GetCell(url, c, r, OnCheck);
            // Here rows form the outer loop, so the last request is column 6 of row 9 + 100 - 1 =
            // 108, the cell that starts CheckEvent.
            for (int r = FirstEventRow; r < FirstEventRow + EventRows; r++)
                for (int c = 2; c <= 6; c++)
                    sheets!.GetCell(url, c, r, OnCheck);
            return;
        }
        if (row is >= 3 and <= 7)
        {
            int slot = row - 3;
            switch (column)
            {
                case 2: APP_ID[slot] = value; break;
                case 3: URL_IMG_P[slot] = value; break;
                case 4: URL_IMG_L[slot] = value; break;
                case 5:
                    URL_STORE[slot] = value;
                    if (row == 7)
                        SelectAds();
                    break;
            }
            return;
        }
        if (row >= FirstEventRow && row < FirstEventRow + EventRows)
        {
            // Sheet row 9 is index 0 and row 108 is index 99.
            var e = EVENT[row - FirstEventRow];
            switch (column)
            {
                case 2: e.APP_ID_ = value; break;
                case 3: e.EVENT1 = value; break;
                case 4: e.EVENT2 = value; break;
                case 5: e.EVENT3 = value; break;
                case 6:
                    e.ACTIVE = value;
                    if (row == FirstEventRow + EventRows - 1)
                        CheckEvent();
                    break;
            }
        }
    }

    public void SelectAds()
    {
        randnum = World.Random.Range(0, Slots);
        while (APP_ID[randnum] == APPID && MoveNumber >= 1)
        {
            MoveNumber--;
            randnum = World.Random.Range(0, Slots);
        }
        // The loop also ends when the redraws run out, so the last draw has to be tested again.
        if (APP_ID[randnum] == APPID)
        {
            GameLog.Info("ERROR NOT HAVE ADS");
            // This wait runs beside the one from OnStart. If it begins 1 second into the scene,
            // the next one loads at 1 + 2.5 + 1 = 4.5 seconds, not at 8.
            StartSequence(NextGo(NoAdSeconds));
            return;
        }
        // Set before the picture loads, so OpenURL has its slot even when the picture fails.
        ShownSlot = randnum;
        GameLog.Info("SHOW ADS");
        StartSequence(LoadTexture(Portrait ? URL_IMG_P[randnum] : URL_IMG_L[randnum]));
    }

    /// <summary>
    /// Each failure only logs and ends this sequence; the hand-over timer keeps running, so a bad
    /// picture cannot hold up the scene. A relative address is read against the sheet's.
    /// </summary>
    public IEnumerator LoadTexture(string url)
    {
        if (RemoteLinks.Resolve(SheetAddress, url) is not { } address)
        {
            GameLog.Warning($"House ad picture '{url}' is not an http or https address");
            yield break;
        }
        var download = Downloads.Of(World).GetBytes(address);
        yield return download;
        if (download.Error is not null)
        {
            GameLog.Warning($"House ad picture {address}: {download.Error}");
            yield break;
        }
        if (Img_Texture is null)
            yield break;
        Img_Texture.SetEncoded(download.Bytes);
        if (Img_Texture.DecodeError is { } refused)
        {
            GameLog.Warning($"House ad picture {address} refused: {refused}");
            yield break;
        }
        GameLog.Info("SHOW ADS_IMG");
    }

    /// <summary>
    /// Runs when F108 arrives and again from NextSceneGo, so the preferences are settled even if
    /// the sheet never answered: rows still holding "NULL" lead to a reset.
    /// </summary>
    public void CheckEvent()
    {
        EventClass? row = null;
        // There is no early exit, so with several rows for this game the lowest one in the sheet
        // wins.
        foreach (var e in EVENT)
            if (e.APP_ID_ == APPID)
                row = e;
        if (row is null)
        {
            ResetEvents("Internet Error");
            return;
        }
        // All three values are parsed before the first is stored, so one bad cell resets them
        // together instead of leaving a mix of new and old.
        if (EventValue(row.EVENT1) is not int e1 || EventValue(row.EVENT2) is not int e2 || EventValue(row.EVENT3) is not int e3)
        {
            ResetEvents($"Event values of {APPID} are not a mark and a whole number: '{row.EVENT1}', '{row.EVENT2}', '{row.EVENT3}'");
            return;
        }
        PrefKeys.EVENT1.Set(World.Prefs, e1);
        PrefKeys.EVENT2.Set(World.Prefs, e2);
        PrefKeys.EVENT3.Set(World.Prefs, e3);
        PrefKeys.NOTICE1.Set(World.Prefs, row.ACTIVE);
        GameLog.Info($"EVENT 1,2,3 : {e1}/{e2}/{e3}");
        // The comparison is exact: "False" or "FALSE " is stored as a notice and does not stop the
        // game.
        if (row.ACTIVE == "FALSE")
        {
            GameLog.Info("end game");
            World.RequestQuit();
        }
    }

    /// <summary>
    /// Overwrites what an earlier run stored, so old event values and an old notice do not outlive
    /// a failed reading.
    /// </summary>
    private void ResetEvents(string reason)
    {
        GameLog.Info("EVENT ERROR 1,2,3 : 0,0,0");
        PrefKeys.EVENT1.Set(World.Prefs, 0);
        PrefKeys.EVENT2.Set(World.Prefs, 0);
        PrefKeys.EVENT3.Set(World.Prefs, 0);
        PrefKeys.NOTICE1.Set(World.Prefs, "");
        GameLog.Info(reason);
    }

    /// <summary>An event cell: one leading mark, then a whole number ("x12" is 12); null for anything else.</summary>
    public static int? EventValue(string? cell) =>
        cell is { Length: >= 2 } && int.TryParse(cell.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v : null;

    public void OpenURL()
    {
        if (ShownSlot >= 0)
            RemoteLinks.Open(World, SheetAddress, URL_STORE[ShownSlot]);
    }

    /// <summary>
    /// Closes the ad early: skips the rest of the hand-over wait, but not the final second in
    /// NextSceneGo.
    /// </summary>
    public void ToX()
    {
        AD_OB?.SetActive(false);
        StartSequence(NextSceneGo());
    }

    public IEnumerator NextGo(float NextTime)
    {
        yield return new WaitSeconds(NextTime);
        StartSequence(NextSceneGo());
    }

    public IEnumerator NextSceneGo()
    {
        CheckEvent();
        yield return new WaitSeconds(1f);
        World.Scenes.Load(NextScene);
    }
}
