using System.Net.Sockets;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// An X display that lets exactly one client in: the first connection to it is passed through to
/// a real display, every later one is closed at once, as a server that stops taking clients does.
/// The display number is one no server holds, claimed with a lock file as X servers claim theirs.
/// </summary>
public sealed class OneConnectionDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _lockPath;
    private readonly string _realSocket;
    private readonly CancellationTokenSource _stop = new();
    private int _connections;

    public OneConnectionDisplay(string realDisplay)
    {
        _realSocket = Path.Combine(SocketFolder, "X" + realDisplay.TrimStart(':').Split('.')[0]);
        for (var number = 700; ; number++)
        {
            _lockPath = $"/tmp/.X{number}-lock";
            _socketPath = Path.Combine(SocketFolder, $"X{number}");
            if (File.Exists(_socketPath)) continue;
            try
            {
                using (var lockFile = new FileStream(_lockPath, FileMode.CreateNew)) lockFile.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
            }
            catch (IOException) { continue; }
            Name = $":{number}";
            break;
        }
        _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        _listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        _listener.Listen();
        _ = AcceptAsync();
    }

    public string Name { get; }

    /// <summary>How many clients have knocked so far, the one let in among them.</summary>
    public int Connections => Volatile.Read(ref _connections);

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try { client = await _listener.AcceptAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            if (Interlocked.Increment(ref _connections) > 1)
            {
                client.Dispose();
                continue;
            }
            _ = PassThroughAsync(client);
        }
    }

    private async Task PassThroughAsync(Socket client)
    {
        using var _ = client;
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await server.ConnectAsync(new UnixDomainSocketEndPoint(_realSocket));
        await using var fromClient = new NetworkStream(client);
        await using var fromServer = new NetworkStream(server);
        try { await Task.WhenAny(fromClient.CopyToAsync(fromServer, _stop.Token), fromServer.CopyToAsync(fromClient, _stop.Token)); }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        File.Delete(_socketPath);
        File.Delete(_lockPath);
    }
}
