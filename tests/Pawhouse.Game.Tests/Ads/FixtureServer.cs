/*
 * Serves canned answers over a raw TCP socket, so that tests can see what a client sends and how
 * it takes odd replies. The accept loop hands each connection to its own task, which reads one
 * request, records it, looks up the path and writes one reply. Tests and serving tasks share the
 * answer table and the request list, so both are used under their locks. Cancelling stop ends the
 * loop and releases hanging answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pawhouse.Game.Tests.Ads;

/// <summary>
/// A tiny HTTP server for the tests, on 127.0.0.1 only: each path answers with a set status and
/// body, or hangs until the server is disposed. Bounded: requests over 8 KiB are cut, and it
/// serves at most 200 connections before it stops accepting.
/// </summary>
public sealed class FixtureServer : IDisposable
{
    public sealed record Answer(int Status, string Body, bool Hang = false, string ContentType = "application/json");

    const int MaxRequestBytes = 8 * 1024, MaxConnections = 200;

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of tests running side by side do not
    /// clash.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, Answer> answers = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stop = new();
    readonly List<string> received = new();
    readonly Task loop;

    public FixtureServer()
    {
        // The real port is known only once the listener has started.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Request lines and bodies seen so far ("POST /path {json}").</summary>
    public IReadOnlyList<string> Received { get { lock (received) return received.ToArray(); } }

    public FixtureServer On(string path, Answer answer)
    {
        lock (answers) answers[path] = answer;
        return this;
    }

    async Task AcceptLoop()
    {
        for (int served = 0; served < MaxConnections && !stop.IsCancellationRequested; served++)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a hanging answer does not keep later connections waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                var firstLine = request.Split("\r\n")[0];
                var parts = firstLine.Split(' ');
                string path = parts.Length > 1 ? parts[1] : "/";
                int bodyAt = request.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                // Recorded before the reply is written, so a client that has its answer also finds
                // its request listed.
                lock (received) received.Add(parts[0] + " " + path + (bodyAt >= 0 ? " " + request[(bodyAt + 4)..] : ""));
                Answer? answer;
                lock (answers) answers.TryGetValue(path, out answer);
                answer ??= new Answer(404, "not found", ContentType: "text/plain");
                if (answer.Hang)
                {
                    try { await Task.Delay(Timeout.Infinite, stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                var body = Encoding.UTF8.GetBytes(answer.Body);
                // Content-Length counts the encoded bytes and not characters, so the body is
                // encoded first.
                var head = $"HTTP/1.1 {answer.Status} X\r\nContent-Type: {answer.ContentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException) { }
        }
    }

    static async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[MaxRequestBytes];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total));
            if (n == 0) break;
            total += n;
            var text = Encoding.UTF8.GetString(buffer, 0, total);
            int end = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0) continue;
            // Without a readable Content-Length the body counts as empty. With headers ending at
            // 100 and a length of 20, reading goes on until 124 bytes are in, the 4 being the
            // separator after the headers.
            int length = 0;
            foreach (var line in text[..end].Split("\r\n"))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) int.TryParse(line[15..].Trim(), out length);
            if (total >= end + 4 + length) return text;
        }
        // Reached when the client closes early or the buffer is full; whatever arrived is
        // returned.
        return Encoding.UTF8.GetString(buffer, 0, total);
    }

    public void Dispose()
    {
        // Cancelling comes first, so the loop is already on its way out when the wait of at most 2
        // s begins.
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
