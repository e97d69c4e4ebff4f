/*
 * Tests the listener that lets a second copy of the game call the first to the front, over a Unix
 * domain socket in a folder of the test's own. The tests play both sides: Listen opens the socket,
 * and Ask or raw bytes from Send arrive at it. The listener answers in its own time, so results
 * are polled through WaitFor rather than read at once.
 */
using System.Diagnostics;
using System.Net.Sockets;
using VorelRunner.Engine.Platform;
using Xunit;

namespace VorelRunner.Desktop.Tests;

/// <summary>The local socket a second copy asks the first through: only the one request counts, and the socket is the player's own.</summary>
public sealed class FrontRequestsTests
{
    [Fact]
    public void OnlyTheExactRequestCountsAndAnythingElseIsIgnored()
    {
        string folder = Directory.CreateTempSubdirectory("pellimo-front-").FullName;
        var sink = new MemoryLogSink();
        try
        {
            using FrontRequests requests = FrontRequests.Listen(folder, new Log(sink, "T"))!;
            Assert.NotNull(requests);
            string path = Path.Combine(folder, FrontRequests.SocketName);
            if (!OperatingSystem.IsWindows())
            {
                // Only the owner may read and write the socket. Windows is left out because it has
                // no Unix file modes to ask for.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            }

            // Other words, the request cut short, the request with more after it, and nothing at all.
            string[] strangers = { "GET / HTTP/1.1\r\n\r\n", "pellimo: come to the", "pellimo: come to the front\nrm -rf ~\n", string.Empty };
            foreach (string words in strangers)
            {
                Send(path, words);
            }

            // Waits until all four strangers are counted. Checked sooner, the missing request
            // below could just mean that their words had not been read yet.
            WaitFor(() => requests.Ignored == strangers.Length);
            Assert.False(requests.TakeRequest());

            Assert.True(FrontRequests.Ask(folder, TimeSpan.FromSeconds(2)));
            // TakeRequest hands a request over once: the poll that sees true has consumed it, so
            // the next call must be false after a single Ask.
            WaitFor(requests.TakeRequest);
            Assert.False(requests.TakeRequest());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Checked after the listener is disposed, so neither the ignored words nor the closing may
        // have written to the log.
        Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Ask must return false both with no file and with an ordinary file under the socket's name.
    /// Listen then has to take over that name.
    /// </summary>
    [Fact]
    public void AStaleSocketFileIsReplacedAndAskingAnEmptyFolderFindsNoOne()
    {
        string folder = Directory.CreateTempSubdirectory("pellimo-front-").FullName;
        try
        {
            Assert.False(FrontRequests.Ask(folder, TimeSpan.FromSeconds(1)));
            File.WriteAllText(Path.Combine(folder, FrontRequests.SocketName), "left behind");
            Assert.False(FrontRequests.Ask(folder, TimeSpan.FromSeconds(1)));

            using (FrontRequests requests = FrontRequests.Listen(folder, new Log(new MemoryLogSink(), "T"))!)
            {
                Assert.True(FrontRequests.Ask(folder, TimeSpan.FromSeconds(2)));
                WaitFor(requests.TakeRequest);
            }

            // Closed, it takes its socket file with it.
            Assert.False(File.Exists(Path.Combine(folder, FrontRequests.SocketName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Shutting down the sending side marks the end of the words. For the empty string the listener
    /// sees only a connection that ends.
    /// </summary>
    private static void Send(string path, string words)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(path));
        socket.Send(System.Text.Encoding.UTF8.GetBytes(words));
        socket.Shutdown(SocketShutdown.Send);
    }

    /// <summary>
    /// Calls the condition every 10 ms and stops at the first true, so a condition that consumes
    /// something, such as TakeRequest, takes just one. After 10 seconds the test fails instead of
    /// hanging.
    /// </summary>
    private static void WaitFor(Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "the listener did not answer in time");
            Thread.Sleep(10);
        }
    }
}
