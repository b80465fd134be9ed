using System.Collections;
using Stormline.Engine.Core;
using Stormline.Engine.Web;

namespace Stormline.Game.Tables;

/// <summary>
/// Reads single cells of a sheet published as tab-separated text: rows end at line feeds, cells at
/// tabs, both numbered from 1. The last sheet downloaded well is kept for its address, so a request
/// started after it arrived is answered from it one frame later, in the order the requests were made.
/// </summary>
public sealed class GoSheets : Component
{
    public string cachedURL = "";
    public string cachedSheet = "";

    /// <summary>True when the most recent finished download came back empty.</summary>
    public bool ERROR_BOOL;

    // The rows of cachedSheet, cut once rather than on each of several hundred requests.
    private string[] _rows = [];
    private bool _toldMissing;

    public void GetCell(string url, int column, int row, Action<string, int, int, string> method) =>
        StartSequence(Request(url, column, row, method));

    public void ClearCache()
    {
        cachedURL = "";
        cachedSheet = "";
        _rows = [];
    }

    private IEnumerator Request(string url, int column, int row, Action<string, int, int, string> method)
    {
        if (cachedURL != url)
        {
            GameLog.Info("Downloading Sheet with URL: " + url);
            var download = Downloads.Of(World).GetText(url);
            yield return download;
            if (download.Error is not null)
                GameLog.Warning($"Sheet {url}: {download.Error}");
            if (download.Text.Length == 0)
            {
                ERROR_BOOL = true;
            }
            else
            {
                ERROR_BOOL = false;
                cachedURL = url;
                cachedSheet = download.Text;
                _rows = cachedSheet.Split('\n');
                _toldMissing = false;
            }
        }
        else
        {
            yield return null;
        }

        if (ERROR_BOOL)
        {
            GameLog.Info("NO INTERNET");
            yield break;
        }
        if (CellOf(_rows, column, row) is not { } cell)
        {
            // A sheet shorter or narrower than asked: no answer, as for a sheet that did not arrive.
            if (!_toldMissing)
                GameLog.Warning($"Sheet {url}: no cell at column {column}, row {row} (further missing cells are not logged)");
            _toldMissing = true;
            yield break;
        }
        method(url, column, row, cell);
    }

    /// <summary>The cell at a 1-based column and row; null when the sheet has no such cell.</summary>
    public static string? CellOf(string[] rows, int column, int row)
    {
        if (row < 1 || row > rows.Length || column < 1)
            return null;
        var line = rows[row - 1].AsSpan();
        for (int c = 1; c < column; c++)
        {
            int tab = line.IndexOf('\t');
            if (tab < 0)
                return null;
            line = line[(tab + 1)..];
        }
        int end = line.IndexOf('\t');
        return (end < 0 ? line : line[..end]).ToString();
    }
}
