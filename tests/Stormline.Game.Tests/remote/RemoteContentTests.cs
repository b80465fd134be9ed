/*
 * Tests the notice sheet and the promotion page in isolation, against a local content server whose
 * files a test edits before the scene loads. The usual path is to change cells or the promotion
 * document, plant old preference values, call RunScene, and then check the preferences, the log
 * and the game time until the hand-over. That time tells the paths apart: about 8 s for a full
 * notice, about 3.5 s when there is no ad to show, and under 0.2 s when the promotion page gives
 * up. The last tests cover the server itself and the helpers that cut cells and resolve links.
 */
using System.Net;
using Stormline.Game.Remote;
using Stormline.Game.Save;
using Stormline.Game.Scenes;
using Stormline.Game.Startup;
using Stormline.Game.Tables;
using Stormline.Game.Tests.TestSupport;

namespace Stormline.Game.Tests.Remote;

/// <summary>The notice sheet and the promotion page one scene at a time, against the content server with content a test changes.</summary>
public sealed class RemoteContentTests : IDisposable
{
    private readonly TestGame _game = new();
    private readonly ContentServer _server = new();
    private readonly ChainRun _run;

    public RemoteContentTests()
    {
        _run = new ChainRun(_game, _server.Address);
        // An empty lobby gives the promotion page somewhere to hand over to without building the
        // real one.
        _game.World.Scenes.Catalogue.Register(LoadingScenes.Lobby, _ => { });
    }

    public void Dispose()
    {
        // The game goes first, so the client is closed before the server it reads from.
        _game.Dispose();
        _server.Dispose();
    }

    private string Scene => _game.World.Scenes.ActiveSceneName;

    /// <summary>Opens a scene and runs it until it hands over; the game time it took.</summary>
    private double RunScene(string scene)
    {
        // Measures game time rather than wall time, so the result does not depend on how fast the
        // machine runs. A scene that never hands over fails on the limit instead of looping for
        // ever.
        _game.World.Scenes.LoadNow(scene);
        double start = _game.World.Time.TimeAsDouble;
        Assert.True(_run.RunUntil(() => Scene != scene, 20), $"{scene} did not hand over");
        return _game.World.Time.TimeAsDouble - start;
    }

    private GDriver Driver() => _game.World.FindFirst<GDriver>()!;

    [Fact]
    public void Only_slots_of_other_games_are_shown_and_this_game_in_all_five_hands_over_early()
    {
        // Rows 3 to 7 hold ad slots 0 to 4, with the game's identifier in column 2. Slot 0 is this
        // game already, so changing rows 4 to 6 leaves slot 4 as the only other game.
        for (int row = 4; row <= 6; row++)
            _server.SetCell(2, row, "stormline.desktop");
        var shown = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            // Twelve different seeds vary the draw, so a pick of one's own game would have many
            // chances to show up.
            _game.World.Random.Reseed((ulong)(i + 1));
            _game.World.Scenes.LoadNow(HouseAdScene.Name);
            // ShownSlot is negative until a slot has been picked.
            Assert.True(_run.RunUntil(() => Driver().ShownSlot >= 0, 2));
            shown.Add(Driver().ShownSlot);
        }
        Assert.Subset(new HashSet<int> { 4 }, shown); // slot 0 and 1..3 are this game now
        Assert.Single(shown);

        _server.SetCell(2, 7, "stormline.desktop");
        // The loop ends with the house ad scene open; passing through an empty one makes the timed
        // run start from a different scene.
        _game.World.Scenes.LoadNow("empty");
        double took = RunScene(HouseAdScene.Name);
        Assert.Contains("ERROR NOT HAVE ADS", _game.Log.Lines);
        Assert.InRange(took, 3.5, 3.6);
    }

    /// <summary>
    /// The first character of an event cell is dropped and the rest read as a number: "x-4" gives
    /// -4 and "12" gives 2. If one cell has nothing or no number after it, all three keys become 0
    /// and the notice empty, even though the other cells are fine. The notice is kept character for
    /// character, so "FALSE" followed by a space or a carriage return is not the stop signal.
    /// </summary>
    [Theory]
    [InlineData("x3", "y0", "z12", "TRUE", 3, 0, 12, "TRUE")]
    [InlineData("x-4", "y7", "z1", "false", -4, 7, 1, "false")]
    [InlineData("x1", "y1", "z1", "FALSE ", 1, 1, 1, "FALSE ")]
    [InlineData("x1", "y1", "z1", "FALSE\r", 1, 1, 1, "FALSE\r")]
    [InlineData("12", "y1", "z1", "ok", 2, 1, 1, "ok")]
    [InlineData("x", "y1", "z1", "ok", 0, 0, 0, "")]
    [InlineData("xfive", "y1", "z1", "ok", 0, 0, 0, "")]
    [InlineData("", "y1", "z1", "ok", 0, 0, 0, "")]
    public void This_games_event_row_gives_the_keys_and_a_malformed_one_resets_them(string c, string d, string e, string f, int e1, int e2, int e3, string notice)
    {
        _server.SetCell(3, 9, c);
        _server.SetCell(4, 9, d);
        _server.SetCell(5, 9, e);
        _server.SetCell(6, 9, f);
        RunScene(HouseAdScene.Name);
        Assert.False(_game.World.QuitRequested);
        Assert.Equal((e1, e2, e3), (PrefKeys.EVENT1.Get(_game.Prefs), PrefKeys.EVENT2.Get(_game.Prefs), PrefKeys.EVENT3.Get(_game.Prefs)));
        Assert.Equal(notice, PrefKeys.NOTICE1.Get(_game.Prefs));
    }

    [Fact]
    public void The_lowest_of_two_rows_for_this_game_wins()
    {
        // Row 40 lies below the normal row 9, so its values must replace those read from row 9.
        // "a7" gives 7, which also shows that the leading letter is free.
        _server.SetCell(2, 40, "stormline.desktop");
        foreach (var (col, value) in new[] { (3, "a7"), (4, "b8"), (5, "c9"), (6, "later") })
            _server.SetCell(col, 40, value);
        RunScene(HouseAdScene.Name);
        Assert.Equal((7, 8, 9, "later"), (PrefKeys.EVENT1.Get(_game.Prefs), PrefKeys.EVENT2.Get(_game.Prefs), PrefKeys.EVENT3.Get(_game.Prefs), PrefKeys.NOTICE1.Get(_game.Prefs)));
    }

    /// <summary>
    /// The first sheet ends before the rows that are read, the second names this game in row 9 but
    /// stops at column 2, so the event columns are missing, and the third is a single empty row.
    /// </summary>
    public static TheoryData<string, string[]> BadSheets => new()
    {
        { "three rows", ["a\tb", "c", "d\tstormline.desktop"] },
        { "no event columns", Enumerable.Range(1, 108).Select(r => r == 9 ? "event\tstormline.desktop" : "x\ty").ToArray() },
        { "empty", [""] },
    };

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void A_sheet_shorter_or_narrower_than_read_takes_the_failure_path(string what, string[] rows)
    {
        PrefKeys.EVENT1.Set(_game.Prefs, 5);
        _server.WriteSheet(rows);
        double took = RunScene(HouseAdScene.Name);
        // A bad sheet does not shorten the scene: the notice still keeps its full 8 s.
        Assert.InRange(took, 8.0, 8.1);
        // The driver may have gone with its scene; if one is still found, it must not have picked
        // a slot.
        Assert.True(Driver() is null || Driver().ShownSlot < 0, what);
        Assert.Equal(0, PrefKeys.EVENT1.Get(_game.Prefs));
        Assert.Contains("EVENT ERROR 1,2,3 : 0,0,0", _game.Log.Lines);
    }

    [Theory]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/store/tidewatch.html", true)]
    [InlineData("https://example.com/tidewatch", true)]
    public void A_store_address_opens_only_when_it_is_http_or_https(string address, bool opens)
    {
        // Column 5 of the slot rows is the store address. All five are changed, so the outcome
        // does not depend on which slot is drawn.
        for (int row = 3; row <= 7; row++)
            _server.SetCell(5, row, address);
        _game.World.Scenes.LoadNow(HouseAdScene.Name);
        Assert.True(_run.RunUntil(() => _game.Log.Lines.Contains("SHOW ADS_IMG"), 2));
        Driver().OpenURL();
        Assert.Equal(opens, _game.Platform.Opened.Count == 1);
        // A path such as the relative case is resolved against the server, so it too has to reach
        // the platform as a full http address.
        if (opens)
            Assert.StartsWith("http", _game.Platform.Opened[0]);
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("huge")]
    public void A_house_ad_picture_that_is_not_one_is_refused_and_the_scene_moves_on(string kind)
    {
        var bytes = kind == "huge"
            ? HugePng()
            : "<html>not found</html>"u8.ToArray();
        // The pictures of all five slots are replaced, so whichever one is drawn is bad.
        foreach (var game in new[] { "stormline", "tidewatch", "emberorchard", "quarrykings", "papercomets" })
            File.WriteAllBytes(Path.Combine(_server.Folder, "store", game + "-wide.png"), bytes);
        double took = RunScene(HouseAdScene.Name);
        Assert.DoesNotContain("SHOW ADS_IMG", _game.Log.Lines);
        Assert.Contains(_game.Log.Lines, l => l.Contains("refused", StringComparison.Ordinal));
        Assert.InRange(took, 8.0, 8.1);
    }

    // A PNG header that claims 60000 × 60000 pixels.
    private static byte[] HugePng()
    {
        // In a PNG the 8-byte signature and the 8 bytes of chunk length and type come before the
        // header data, so the width is at offset 16 and the height at 20, both big-endian. Decoded
        // at four bytes a pixel, such a picture would need 14.4 GB, so it has to be refused by its
        // claimed size.
        var png = File.ReadAllBytes(Path.Combine(ContentServer.SampleContent, "files", "img-tidewatch.png"));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 60_000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 60_000);
        return png;
    }

    [Fact]
    public void The_promotion_page_never_draws_this_game()
    {
        for (ulong seed = 1; seed <= 25; seed++)
        {
            _game.World.Random.Reseed(seed);
            RunScene(PromoScene.Name);
            Assert.NotEqual("stormline", _game.World.Find("opernurl")?.GetComponent<opernurl>()?.DrawnCode ?? "");
        }
        Assert.DoesNotContain(_game.Log.Lines, l => l.StartsWith("Promotion", StringComparison.Ordinal));
        Assert.Equal(3, PrefKeys.@event.Get(_game.Prefs));
    }

    [Fact]
    public void A_document_of_only_this_game_leaves_after_fifty_misses_without_writing_the_events()
    {
        var text = File.ReadAllText(_server.PromoFile);
        // The match includes the colon and both quotes, so only values that are exactly a game
        // code change, and not file names or addresses that contain one.
        foreach (var code in new[] { "tidewatch", "emberorchard", "quarrykings", "papercomets", "nightferry" })
            text = text.Replace($": \"{code}\"", ": \"stormline\"");
        File.WriteAllText(_server.PromoFile, text);
        PrefKeys.@event.Set(_game.Prefs, 42);
        double took = RunScene(PromoScene.Name);
        // With every entry naming this game each draw misses, and the page logs one line per miss
        // until it gives up after 50.
        Assert.Equal(50, _game.Log.Lines.Count(l => l == "같은 게임광고 : FAIL"));
        // Giving up differs from a failure: the stored event keeps its 42 instead of being set to
        // 0.
        Assert.Equal(42, PrefKeys.@event.Get(_game.Prefs));
        Assert.True(took < 0.2, $"{took}");
    }

    /// <summary>
    /// The last two cases are labels, not documents; the test body swaps them for the sample
    /// document with one thing broken. The others are written to the file as they stand.
    /// </summary>
    [Theory]
    [InlineData("{\"entities\": []}")]
    [InlineData("{\"entities\": [{\"event\": 1}]}")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"entities\": {\"0\": 1}}")]
    [InlineData("wrong event type")]
    [InlineData("picture gone")]
    public void A_malformed_document_or_a_missing_picture_zeroes_the_events_and_leaves_at_once(string content)
    {
        // Quoting the 3 turns the number into a JSON string, which must count as malformed rather
        // than be converted.
        if (content == "wrong event type")
            content = File.ReadAllText(_server.PromoFile).Replace("\"event\": 3", "\"event\": \"3\"");
        if (content == "picture gone")
        {
            // The document stays valid here and only its pictures are missing, so the failure
            // comes at the download after it.
            foreach (var file in Directory.GetFiles(Path.Combine(_server.Folder, "files"), "*.png"))
                File.Delete(file);
            content = File.ReadAllText(_server.PromoFile);
        }
        File.WriteAllText(_server.PromoFile, content);
        PrefKeys.@event.Set(_game.Prefs, 9);
        PrefKeys.event_buy.Set(_game.Prefs, 9);
        double took = RunScene(PromoScene.Name);
        Assert.True(took < 0.2, $"{took}");
        Assert.Equal((0, 0), (PrefKeys.@event.Get(_game.Prefs), PrefKeys.event_buy.Get(_game.Prefs)));
    }

    [Fact]
    public void A_promoted_games_address_opens_from_the_picture()
    {
        _game.World.Scenes.LoadNow(PromoScene.Name);
        // The event reaching 3 shows that the document has been read, so the drawn game's address
        // is known before the picture is pressed.
        Assert.True(_run.RunUntil(() => PrefKeys.@event.Get(_game.Prefs) == 3, 2));
        _game.World.FindFirst<opernurl>()!.intoad();
        var opened = Assert.Single(_game.Platform.Opened);
        Assert.StartsWith(_server.Address.BaseUri.AbsoluteUri + "store/", opened);
        Assert.DoesNotContain("stormline", opened);
    }

    [Fact]
    public async Task The_server_sees_an_edited_sheet_at_once_and_serves_nothing_outside_its_folders()
    {
        using var http = new HttpClient { BaseAddress = _server.Address.BaseUri };
        string Sheet(string id, string gid = "0") => $"spreadsheets/u/0/d/{id}/export?format=tsv&id={id}&gid={gid}";
        Assert.StartsWith("Notice sheet", await http.GetStringAsync(Sheet("stormline-notice")));
        _server.WriteSheet(["edited"]);
        Assert.Equal("edited", await http.GetStringAsync(Sheet("stormline-notice")));

        // The encoded slash keeps ".." inside one path segment, so the client does not collapse it
        // and the server has to refuse it itself. The file route takes a name without its
        // extension: img-tidewatch is served, img-tidewatch.png is not found.
        foreach (var path in new[] { Sheet("stormline-notice", "1"), Sheet("..%2Fprivacy"), "file/..%2Fsheets%2Fstormline-notice", "file/missing", "file/img-tidewatch.png/data" })
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(path)).StatusCode);
        Assert.Equal("image/png", (await http.GetAsync("file/img-tidewatch/data")).Content.Headers.ContentType?.MediaType);
    }

    /// <summary>
    /// Columns and rows count from 1. The first row splits into "label", "A", an empty cell and
    /// "C", so column 3 is an empty string while column 5 is null. A carriage return at the end of
    /// a row stays part of its last cell.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "A")]
    [InlineData(3, 1, "")]
    [InlineData(4, 1, "C")]
    [InlineData(1, 2, "next\r")]
    [InlineData(5, 1, null)]
    [InlineData(1, 3, null)]
    [InlineData(0, 1, null)]
    public void A_cell_is_cut_between_tabs_and_a_missing_one_is_null(int column, int row, string? cell) =>
        Assert.Equal(cell, GoSheets.CellOf(["label\tA\t\tC", "next\r"], column, row));

    /// <summary>
    /// A link starting with a slash keeps only the scheme, host and port of its source and drops
    /// the source's path and query. It gives null when the source has no host to lend. A full http
    /// or https link passes through, whatever the source.
    /// </summary>
    [Theory]
    [InlineData("/store/a.html", "http://h:1/spreadsheets/x?y", "http://h:1/store/a.html")]
    [InlineData("https://example.com/a", "http://h:1/x", "https://example.com/a")]
    [InlineData("javascript:alert(1)", "http://h:1/x", null)]
    [InlineData("file:///etc/passwd", "http://h:1/x", null)]
    [InlineData("", "http://h:1/x", null)]
    [InlineData("/store/a.html", "/no/host", null)]
    public void Remote_links_resolve_to_http_or_https_only(string link, string source, string? expected) =>
        Assert.Equal(expected, RemoteLinks.Resolve(source, link));
}
