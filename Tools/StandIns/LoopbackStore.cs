using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marrowmint.Tools.StandIns;

/// <summary>
/// A scripted stand-in for the hosted store on the loopback interface: it records each request
/// and answers with a status, a garbage reply or nothing at all.
/// </summary>
public sealed class LoopbackStore : IDisposable
{
    public sealed record Request(string Method, string Path, List<(string Name, string Value)> Headers, string Body);

    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();
    private readonly ConcurrentQueue<Request> m_requests = new();
    private readonly List<TcpClient> m_open = new();

    /// <summary>What the next requests get: an HTTP status, "garbage" or "hang".</summary>
    public string Answer { get; set; } = "201";

    /// <summary>When set, a numeric answer is replaced by this reply (status and JSON body) to the request.</summary>
    public Func<Request, (int Status, string Body)>? Script { get; set; }

    /// <summary>When it gives an address for a request, the answer is a 307 redirect there.</summary>
    public Func<Request, string?>? Redirect { get; set; }

    /// <summary>Files served to GET requests, by path; a path it has nothing for gets <see cref="Answer"/>.</summary>
    public Func<string, byte[]?>? Files { get; set; }

    /// <summary>When above 0, every request is answered 200 with a body this long and no stated length.</summary>
    public long Flood { get; set; }

    private long m_flooded;

    /// <summary>How much of a flood the client took before it hung up.</summary>
    public long Flooded => Interlocked.Read(ref m_flooded);

    public LoopbackStore()
    {
        m_listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{Port}";

    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    public IReadOnlyList<Request> Requests => m_requests.ToArray();

    private async Task AcceptLoop()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            lock (m_open)
                m_open.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one, m_stop.Token) == 0)
                    return;
                head.Append((char)one[0]);
            }
            string[] lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
            string[] first = lines[0].Split(' ');
            var headers = lines.Skip(1).Select(l => (l[..l.IndexOf(':')], l[(l.IndexOf(':') + 1)..].Trim())).ToList();
            int length = int.Parse(
                headers.FirstOrDefault(h => h.Item1.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Item2 ?? "0"
            );
            var body = new byte[length];
            int read = 0;
            while (read < length)
                read += await stream.ReadAsync(body.AsMemory(read), m_stop.Token);
            var request = new Request(first[0], first[1], headers, Encoding.UTF8.GetString(body));
            m_requests.Enqueue(request);
            string answer = Answer;
            if (answer == "hang")
            {
                await Task.Delay(Timeout.Infinite, m_stop.Token);
                return;
            }
            if (Flood > 0)
            {
                await stream.WriteAsync(Encoding.Latin1.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), m_stop.Token);
                var piece = new byte[64 * 1024];
                Array.Fill(piece, (byte)'A');
                for (long sent = 0; sent < Flood; sent += piece.Length)
                {
                    await stream.WriteAsync(piece, m_stop.Token);
                    Interlocked.Add(ref m_flooded, piece.Length);
                }
                client.Client.Shutdown(SocketShutdown.Send);
                return;
            }
            if (Redirect?.Invoke(request) is { } location)
            {
                string moved = $"HTTP/1.1 307 Temporary Redirect\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.Latin1.GetBytes(moved), m_stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
                return;
            }
            if (first[0] == "GET" && Files?.Invoke(first[1]) is { } file)
            {
                string header = $"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {file.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.Latin1.GetBytes(header), m_stop.Token);
                await stream.WriteAsync(file, m_stop.Token);
                client.Client.Shutdown(SocketShutdown.Send);
                return;
            }
            string reply =
                answer == "garbage" ? "\u0001\u0002 not a reply at all \u00ff\r\n\r\n"
                : Script is { } script ? Scripted(script(request))
                : $"HTTP/1.1 {answer} Whatever\r\nContent-Length: 7\r\nConnection: close\r\n\r\n{{oops:}}";
            await stream.WriteAsync(Encoding.Latin1.GetBytes(reply), m_stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception)
        {
            // The test has ended or the client went away.
        }
    }

    private static string Scripted((int Status, string Body) answer)
    {
        int length = Encoding.UTF8.GetByteCount(answer.Body);
        return $"HTTP/1.1 {answer.Status} Whatever\r\nContent-Type: application/json\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n{answer.Body}";
    }

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        lock (m_open)
            foreach (TcpClient c in m_open)
                c.Dispose();
    }
}
