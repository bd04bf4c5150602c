using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Tintwork.Tests.Services;

/// <summary>
/// A capture endpoint on 127.0.0.1 for the batch sender: keeps every request body and answers each with the
/// next status of its list (the last one from then on). At most <see cref="MaxRequests"/> are answered.
/// </summary>
internal sealed class CaptureListener : IDisposable
{
    public const int MaxRequests = 50;

    private readonly HttpListener _listener = new();
    private readonly Queue<int> _statuses;
    private readonly int _lastStatus;

    public ConcurrentQueue<string> Bodies { get; } = new();

    public string Url { get; }

    /// <summary>A free port of this machine, for an endpoint that nothing listens on yet.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static string UrlOf(int port) => $"http://127.0.0.1:{port}/batch/";

    public CaptureListener(int port, params int[] statuses)
    {
        Url = UrlOf(port);
        _statuses = new Queue<int>(statuses);
        _lastStatus = statuses.Length > 0 ? statuses[^1] : 200;
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    private async Task Serve()
    {
        for (var n = 0; n < MaxRequests && _listener.IsListening; n++)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using (var reader = new StreamReader(context.Request.InputStream))
                Bodies.Enqueue(await reader.ReadToEndAsync());
            lock (_statuses)
                context.Response.StatusCode = _statuses.Count > 0 ? _statuses.Dequeue() : _lastStatus;
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        if (_listener.IsListening) _listener.Stop();
        _listener.Close();
    }
}
