/*
 * Plays a broken HTTP server by writing raw bytes to TCP sockets. The constructor binds the port,
 * publishes Url and starts Serve in the background; Serve counts each connection and hands it to a
 * task of its own, so a stuck one does not block the next. Cancelling _stop ends the accept loop
 * and pending reads and writes, while _held keeps hung clients open until Dispose closes them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Runvex.Tests.Game.Services;

/// <summary>
/// A "server" on a loopback port that reads each request and then answers garbage, never
/// answers, closes the connection at once, or sends an answer without end; it stops with the test.
/// </summary>
public sealed class MisbehavingServer : IDisposable
{
    public enum Way { Garbage, Hang, Close, Endless }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = new();
    private int _requests;

    public MisbehavingServer(Way way)
    {
        _listener.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        Url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _ = Task.Run(() => Serve(way));
    }

    public string Url { get; }

    /// <summary>Connections taken so far.</summary>
    public int Requests => Volatile.Read(ref _requests);

    private async Task Serve(Way way)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _requests);
            _ = Task.Run(async () =>
            {
                var stream = client.GetStream();
                var buffer = new byte[8192];
                try
                {
                    _ = await stream.ReadAsync(buffer, _stop.Token);
                    switch (way)
                    {
                        case Way.Garbage:
                            // The headers are sound and the length matches the 11 bytes of the
                            // body, so the failure comes from parsing the JSON.
                            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 11\r\n\r\n{\"rows\": 7]"), _stop.Token);
                            break;
                        case Way.Hang:
                            lock (_held) _held.Add(client);
                            return;
                        case Way.Close:
                            // A linger time of zero makes Close reset the connection instead of
                            // ending it in order.
                            client.Client.LingerState = new LingerOption(true, 0);
                            client.Close();
                            return;
                        case Way.Endless:
                            // With no Content-Length, and with spaces after the bracket being
                            // valid JSON so far, the reader gets neither an end nor an error.
                            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n\r\n[" ), _stop.Token);
                            var chunk = Encoding.ASCII.GetBytes(new string(' ', 8192));
                            while (!_stop.IsCancellationRequested) await stream.WriteAsync(chunk, _stop.Token);
                            break;
                    }
                    client.Close();
                }
                catch (Exception) { client.Close(); }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Close();
    }
}
