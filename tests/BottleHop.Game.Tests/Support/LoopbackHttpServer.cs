using System.Net;
using System.Net.Sockets;
using System.Text;

namespace BottleHop.Game.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every request with what <see cref="Answer"/>
/// says: a status, a body, optionally a pause before the body, and a length header unless told
/// not to (then the closed connection ends the body). Counts the requests it served.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public sealed record Reply(int Status, string Body, TimeSpan Pause = default, bool SendLength = true);

    public Reply Answer { get; set; } = new(200, "{}");
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/config.json";
    public int Requests => Volatile.Read(ref _requests);

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                Interlocked.Increment(ref _requests);
                var reply = Answer;
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {reply.Status} Answer\r\nContent-Type: application/json\r\n{(reply.SendLength ? $"Content-Length: {body.Length}\r\n" : "")}Connection: close\r\n\r\n");
                await stream.WriteAsync(head, _stop.Token);
                if (reply.Pause > TimeSpan.Zero) await Task.Delay(reply.Pause, _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested) { }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
