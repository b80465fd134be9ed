/*
 * Accepts connections in a background loop and serves each in a task of its own, so a route that
 * never returns does not hold up the next connection. Serve reads the request head, looks up the
 * path and lets the route write to the stream. Tests add routes and read the count from their own
 * thread, hence the lock on the table and the atomic counter. Dispose cancels the token that the
 * loop and the routes wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stormline.Engine.Tests.Web;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 with a free port, answering each connection once from a
/// table of routes and then closing it. A route writes the whole response itself, so a test can
/// send anything: a status, a lying length, an endless body, or nothing at all.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> _routes = [];
    private readonly CancellationTokenSource _stop = new();
    private int _served;

    public LoopbackServer()
    {
        // Listening begins before the constructor returns, so a test may connect at once even if
        // the accept loop has not run yet.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// Port 0 asks the system for a free port, so the real number is read back from the started
    /// listener.
    /// </summary>
    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>Responses begun (the route was called).</summary>
    public int Served => Volatile.Read(ref _served);

    public LoopbackServer Route(string path, Func<Stream, CancellationToken, Task> respond)
    {
        lock (_routes)
            _routes[path] = respond;
        return this;
    }

    public LoopbackServer Reply(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        Route(path, (stream, token) => WriteResponse(stream, status, body, contentType, token));

    public LoopbackServer Reply(string path, int status, string body, string contentType = "text/plain; charset=utf-8") =>
        Reply(path, status, Encoding.UTF8.GetBytes(body), contentType);

    public static async Task WriteResponse(Stream stream, int status, byte[] body, string contentType, CancellationToken token)
    {
        // Content-Length counts bytes, not characters: "이벤트" is 3 characters but 9 bytes in UTF-8,
        // which is why the string overload of Reply encodes first.
        var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(body, token);
    }

    /// <summary>
    /// Each header line in head must end with \n, the last one too: the CRLF added here then forms
    /// the blank line that closes the head.
    /// </summary>
    public static Task WriteHead(Stream stream, string head, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n"), token).AsTask();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Stopping the server surfaces as one of these exceptions, and the loop then ends
                // quietly.
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Closing the client on leaving is what marks the end of a body sent without a length.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                Func<Stream, CancellationToken, Task>? respond;
                lock (_routes)
                    _routes.TryGetValue(path ?? "", out respond);
                // Counted before the route runs, so one that never finishes counts as well, and so
                // does a 404.
                Interlocked.Increment(ref _served);
                await (respond ?? ((s, t) => WriteResponse(s, 404, "no such route"u8.ToArray(), "text/plain", t)))(stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away (a time-out or the size limit): that is what some tests want.
            }
        }
    }

    private static async Task<string?> ReadRequestPath(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte to stop exactly at the blank line that ends the head; a request body
        // would be left unread.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // Zero bytes means that the client closed before its head was complete.
            if (await stream.ReadAsync(one) == 0)
                return null;
            head.Append((char)one[0]);
        }
        // "GET /sheet HTTP/1.1" splits into three parts and the second is the path; a query string
        // would stay part of it.
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
