using System.Net.Sockets;
using VorelRunner.Engine.Platform;

namespace VorelRunner.Desktop;

/// <summary>
/// "Come to the front" between two copies of the game on one data folder. The copy holding the
/// folder listens on a local socket in it (a Unix domain socket, which Windows supports too); a
/// second copy, refused the folder, connects and sends the one fixed request before it exits, and
/// the running copy raises its window. Anything else on the socket is read no further than the
/// request's length and ignored; the socket file is the player's alone. The listener is made once,
/// with the data folder's lock, and lives to the end of the process.
/// </summary>
public sealed class FrontRequests : IDisposable
{
    /// <summary>The socket's file name in the data folder.</summary>
    public const string SocketName = "front.sock";

    private static readonly byte[] Request = "pellimo: come to the front\n"u8.ToArray();

    // A client that connects and says nothing holds the listener no longer than this.
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromMilliseconds(500);

    private readonly Socket _socket;
    private readonly string _path;
    private readonly Log _log;
    private int _pending;
    private int _ignored;
    private volatile bool _closed;

    private FrontRequests(Socket socket, string path, Log log)
    {
        _socket = socket;
        _path = path;
        _log = log;
        var thread = new Thread(Accept) { IsBackground = true, Name = "front requests" };
        thread.Start();
    }

    /// <summary>Requests refused for not being the one request, since the listener started (for tests and the log).</summary>
    public int Ignored => Volatile.Read(ref _ignored);

    /// <summary>
    /// Listens in <paramref name="folder"/>, which the caller holds the lock of (so a socket file
    /// left there belongs to a copy that is gone, and is replaced). Null, with a log line, where the
    /// system offers no such socket or the folder's path is too long for one.
    /// </summary>
    public static FrontRequests? Listen(string folder, Log log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(folder, SocketName);
        Socket? socket = null;
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            socket.Listen(4);
            return new FrontRequests(socket, path, log);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            log.Warning("a second copy of the game cannot ask this one to come to the front (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// The second copy's side: asks the copy using <paramref name="folder"/> to come to the front,
    /// waiting up to <paramref name="timeout"/> for its socket. True when the request was handed
    /// over; false when nothing listens there.
    /// </summary>
    public static bool Ask(string folder, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = Path.Combine(folder, SocketName);

        // The first copy opens its socket just after it takes the folder: one starting this very
        // moment gets a little time to.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (waited.Elapsed >= timeout)
            {
                return false;
            }

            Thread.Sleep(25);
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = (int)timeout.TotalMilliseconds;
            using var connected = new CancellationTokenSource(timeout);
            socket.ConnectAsync(new UnixDomainSocketEndPoint(path), connected.Token).AsTask().GetAwaiter().GetResult();
            socket.Send(Request);
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ArgumentException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Whether a request came since the last call; the game thread asks once a frame.</summary>
    public bool TakeRequest() => Interlocked.Exchange(ref _pending, 0) != 0;

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _socket.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next copy to hold the folder replaces it.
        }
    }

    private void Accept()
    {
        while (!_closed)
        {
            try
            {
                using Socket client = _socket.Accept();
                if (IsRequest(client))
                {
                    Interlocked.Exchange(ref _pending, 1);
                }
                else
                {
                    Interlocked.Increment(ref _ignored);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!_closed)
                {
                    _log.Warning("the socket for a second copy's requests failed (" + e.Message + "); a second copy can no longer bring this one to the front");
                }

                return;
            }
        }
    }

    // Exactly the request and then the end: longer, shorter or different is not it.
    private static bool IsRequest(Socket client)
    {
        client.ReceiveTimeout = (int)ReadTimeout.TotalMilliseconds;
        Span<byte> buffer = stackalloc byte[64];
        int length = 0;
        try
        {
            while (length <= Request.Length)
            {
                int read = client.Receive(buffer[length..(Request.Length + 1)]);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }
        }
        catch (SocketException)
        {
            return false;
        }

        return length == Request.Length && buffer[..length].SequenceEqual(Request);
    }
}
