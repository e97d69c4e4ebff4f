namespace VorelRunner.Server;

/// <summary>The bounded loopback load test behind <c>--bench</c>.</summary>
public static class ServerBench
{
    public static Task<int> RunAsync(ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Console.Error.WriteLine("bench: needs the game's replayer");
        return Task.FromResult(1);
    }
}
