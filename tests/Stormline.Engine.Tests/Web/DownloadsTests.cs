/*
 * Exercises Downloads against a LoopbackServer: successful bodies, error statuses, time-outs, size
 * limits, refused addresses and cancelling. The network works in real time, but a request becomes
 * done only while the world runs a frame, so tests start a request and then step frames, mostly
 * through RunUntilDone. A failed request carries its reason in Error and leaves Text empty. The
 * small components at the end observe requests from inside the frame, as game code would.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Stormline.Engine.Core;
using Stormline.Engine.Web;

namespace Stormline.Engine.Tests.Web;

public sealed class DownloadsTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so routes, limits and the
    /// served count do not carry over.
    /// </summary>
    private readonly LoopbackServer _server = new();
    private readonly GameWorld _world = new();
    private readonly Downloads _downloads;

    public DownloadsTests()
    {
        _downloads = Downloads.Of(_world);
        _world.Scenes.Catalogue.Register("empty", _ => { });
        _world.Scenes.LoadNow("empty");
    }

    public void Dispose()
    {
        // The client side goes first; disposing the server then cancels the routes that are still
        // waiting.
        _downloads.Dispose();
        _server.Dispose();
    }

    /// <summary>Runs frames, with a little real time between them, until the request is done.</summary>
    private void RunUntilDone(DownloadRequest request, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            // The limit is in real seconds, not game time, so a request that never completes fails
            // the test instead of hanging it.
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"{request} did not finish within {seconds} s");
            Thread.Sleep(2);
            _world.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void A_text_download_yields_the_decoded_text()
    {
        // Korean letters, a tab and a CRLF show that the text is decoded as UTF-8 and that its
        // line ends are left alone.
        _server.Reply("/sheet", 200, "이벤트\tevent\r\n1\t2");
        var request = _downloads.GetText(_server.Url("/sheet"));
        RunUntilDone(request);

        Assert.True(request.Succeeded);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("이벤트\tevent\r\n1\t2", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes("이벤트\tevent\r\n1\t2"), request.Bytes);
        Assert.Equal(0, _downloads.Pending);
    }

    [Fact]
    public void A_picture_download_yields_the_exact_bytes()
    {
        // The cast keeps the low eight bits, so i = 9 gives 279 - 256 = 23. The values step
        // through all 256 bytes before repeating, so a lost or shifted byte shows up.
        var picture = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 31)).ToArray();
        _server.Reply("/picture.png", 200, picture, "image/png");
        var request = _downloads.GetBytes(_server.Url("/picture.png"));
        RunUntilDone(request);

        Assert.True(request.Succeeded);
        Assert.Equal(picture, request.Bytes);
        // A request made with GetBytes leaves Text empty even when it succeeds.
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(500, "HTTP 500 Internal Server Error")]
    public void An_error_status_fails_with_the_status_and_the_empty_text(int status, string error)
    {
        // The server does send this body, yet neither Text nor Bytes may expose it.
        _server.Reply("/page", status, "an error page the game must not show");
        var request = _downloads.GetText(_server.Url("/page"));
        RunUntilDone(request);

        Assert.False(request.Succeeded);
        Assert.Equal(error, request.Error);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // Sends nothing and waits until the server is disposed, so only the client's own time-out
        // can end the request.
        _server.Route("/silent", (_, token) => Task.Delay(Timeout.Infinite, token));
        _downloads.Timeout = TimeSpan.FromMilliseconds(300);
        var clock = Stopwatch.StartNew();
        var request = _downloads.GetText(_server.Url("/silent"));
        RunUntilDone(request);

        Assert.Equal("timed out after 0.3 s", request.Error);
        // The lower bound sits just under 0.3 s to leave room for timer inaccuracy, and the upper
        // one leaves room for a slow machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.29, 5);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_body_that_stops_half_way_times_out_too()
    {
        _server.Route("/trickle", async (stream, token) =>
        {
            // The head promises 1000 bytes and 13 follow, so the time-out must cover the body as
            // well as the wait for the head. The part that did arrive is not handed out.
            await LoopbackServer.WriteHead(stream, "HTTP/1.1 200 OK\nContent-Length: 1000\n", token);
            await stream.WriteAsync("only a little"u8.ToArray(), token);
            await Task.Delay(Timeout.Infinite, token);
        });
        _downloads.Timeout = TimeSpan.FromMilliseconds(300);
        var request = _downloads.GetText(_server.Url("/trickle"));
        RunUntilDone(request);

        Assert.Equal("timed out after 0.3 s", request.Error);
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public void The_size_limit_allows_a_body_of_exactly_the_limit(int size, bool succeeds)
    {
        // Reply declares the true length, so this checks the boundary itself: 1024 passes, 1025
        // fails. A body of undeclared length is covered by the endless route.
        _server.Reply("/body", 200, new byte[size]);
        _downloads.MaxBytes = 1024;
        var request = _downloads.GetBytes(_server.Url("/body"));
        RunUntilDone(request);

        Assert.Equal(succeeds, request.Succeeded);
        Assert.Equal(succeeds ? size : 0, request.Bytes.Length);
        if (!succeeds)
            Assert.Equal("larger than the limit of 1024 bytes", request.Error);
    }

    [Fact]
    public void The_size_limit_stops_an_endless_body_while_reading_it()
    {
        _server.Route("/endless", async (stream, token) =>
        {
            // With no Content-Length the body lasts until the connection closes, so the client can
            // only enforce the limit by counting what it reads.
            await LoopbackServer.WriteHead(stream, "HTTP/1.1 200 OK\nConnection: close\n", token);
            var chunk = new byte[16 * 1024];
            // Ends only by an exception, when the client hangs up or the server stops; the
            // server's Serve method catches both.
            while (true)
                await stream.WriteAsync(chunk, token);
        });
        // 262144 bytes are 16 of the chunks, so the body goes over the limit with the 17th.
        _downloads.MaxBytes = 256 * 1024;
        var request = _downloads.GetText(_server.Url("/endless"));
        RunUntilDone(request, seconds: 5); // far below the 10-second time-out

        Assert.Equal("larger than the limit of 262144 bytes", request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_declared_length_above_the_limit_fails_before_the_body_is_read()
    {
        _server.Route("/declared", async (stream, token) =>
        {
            // Declares 100,000,000 bytes and sends none, so a failure within 5 s can only come
            // from the declared length. MaxBytes is left at its default, 8 * 1024 * 1024 =
            // 8388608.
            await LoopbackServer.WriteHead(stream, "HTTP/1.1 200 OK\nContent-Length: 100000000\n", token);
            await Task.Delay(Timeout.Infinite, token);
        });
        var request = _downloads.GetBytes(_server.Url("/declared"));
        RunUntilDone(request, seconds: 5);

        Assert.Equal("larger than the limit of 8388608 bytes", request.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        var request = _downloads.GetText(url);
        // Even an address refused without any network use is reported in the next frame, so a
        // Completed handler added after the call is still in time.
        Assert.False(request.IsDone);

        _world.RunFrame(1f / 60f);

        Assert.True(request.IsDone);
        Assert.Equal($"not an http or https address: '{url}'", request.Error);
        Assert.Equal("", request.Text);
        Assert.Equal(0, _server.Served);
    }

    [Fact]
    public void A_finished_download_completes_only_on_the_main_thread_at_the_start_of_a_frame()
    {
        _server.Reply("/notice", 200, "notice");
        var seen = _world.CreateObject("watcher").AddComponent<DoneWatcher>();
        var request = _downloads.GetText(_server.Url("/notice"));
        seen.Request = request;
        // Null and -1 mean that Completed has not been raised.
        int? completedOnThread = null;
        long completedInFrame = -1;
        request.Completed += r => { completedOnThread = Environment.CurrentManagedThreadId; completedInFrame = _world.Time.FrameCount; };

        // The response is in long before any frame runs: still nothing is visible.
        var clock = Stopwatch.StartNew();
        while (_server.Served == 0 && clock.Elapsed.TotalSeconds < 5)
            Thread.Sleep(5);
        // Served goes up just before the route writes its response, so this pause gives the bytes
        // time to reach the client.
        Thread.Sleep(200);
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);
        Assert.Null(completedOnThread);

        long frameBefore = _world.Time.FrameCount;
        _world.RunFrame(1f / 60f);

        Assert.True(request.IsDone);
        Assert.Equal(Environment.CurrentManagedThreadId, completedOnThread);
        // Completed before the frame's time began, so every update of that frame saw it done.
        Assert.Equal(frameBefore, completedInFrame);
        // One frame ran, so there is one entry; a false here would mean that the update came
        // before the completion.
        Assert.Equal([true], seen.DoneInUpdate);
    }

    [Fact]
    public void A_timed_sequence_waits_on_a_download()
    {
        _server.Reply("/doc", 200, "{\"link\":\"https://example.com\"}");
        var reader = _world.CreateObject("reader").AddComponent<SequenceReader>();
        reader.Url = _server.Url("/doc");
        // This frame runs OnStart, which takes the sequence as far as its yield, so Request is set
        // afterwards.
        _world.RunFrame(1f / 60f);
        Assert.NotNull(reader.Request);

        RunUntilDone(reader.Request!);
        // One more frame, so that the sequence has resumed and copied the text even if it did not
        // do so in the completing frame.
        _world.RunFrame(1f / 60f);

        Assert.Equal("{\"link\":\"https://example.com\"}", reader.Result);
    }

    [Fact]
    public void A_cancelled_download_completes_with_an_error()
    {
        _server.Route("/silent", (_, token) => Task.Delay(Timeout.Infinite, token));
        var request = _downloads.GetText(_server.Url("/silent"));
        // The route never answers, so the request cannot succeed before the cancel counts.
        // Completion still arrives through a frame.
        request.Cancel();
        RunUntilDone(request);

        Assert.Equal("cancelled", request.Error);
    }

    private sealed class DoneWatcher : Component
    {
        public DownloadRequest? Request;
        public List<bool> DoneInUpdate = [];

        protected internal override void OnUpdate()
        {
            if (Request is not null)
                DoneInUpdate.Add(Request.IsDone);
        }
    }

    private sealed class SequenceReader : Component
    {
        public string Url = "";
        public DownloadRequest? Request;
        public string? Result;

        protected internal override void OnStart() => StartSequence(Read());

        private IEnumerator Read()
        {
            Request = Downloads.Of(World).GetText(Url);
            // Yielding the request suspends the sequence until it is done; Result stays null until
            // then.
            yield return Request;
            Result = Request.Text;
        }
    }
}
