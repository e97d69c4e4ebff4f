using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Online;
using VorelRunner.Presentation.Flow;
using VorelRunner.Presentation.Settings;
using VorelRunner.Progression;
using VorelRunner.Replay;

namespace VorelRunner.Presentation.Online;

/// <summary>
/// The online leaderboard as the game sees it: the player's opt-in, name and server address (in
/// the preferences; the token lives in its own file), the connection while opted in, finished runs
/// handed to it, and the boards for the rank screen. With the opt-in off there is no connection at
/// all, so nothing is ever sent. Made once at start-up; <see cref="Frame"/> takes the connection's
/// news each frame without waiting.
/// </summary>
public sealed class OnlineLink : IDisposable
{
    private readonly IPreferences _preferences;
    private readonly IFileFolder _queueFolder;
    private readonly IOnlineIdentityStore _identities;
    private readonly TimeProvider _wallClock;
    private readonly Log _log;
    private readonly Func<HttpMessageHandler?> _handler;
    private readonly string? _serverOverride;
    private LeaderboardClient? _client;

    /// <param name="serverOverride">An address given for this start only (the command line); it is not saved.</param>
    /// <param name="handler">Makes the HTTP handler of each connection; the tests give their own.</param>
    public OnlineLink(IPreferences preferences, IFileFolder dataFiles, IOnlineIdentityStore identities, TimeProvider wallClock, Log log, string? serverOverride = null, Func<HttpMessageHandler?>? handler = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(dataFiles);
        ArgumentNullException.ThrowIfNull(identities);
        ArgumentNullException.ThrowIfNull(wallClock);
        ArgumentNullException.ThrowIfNull(log);
        _preferences = preferences;
        _queueFolder = dataFiles.Subfolder(LeaderboardClient.QueueFolderName);
        _identities = identities;
        _wallClock = wallClock;
        _log = log;
        _handler = handler ?? (() => null);
        _serverOverride = serverOverride;
    }

    /// <summary>Whether the player has opted in (and so has a name).</summary>
    public bool Enabled => GameSettings.OnlineBoards.Read(_preferences, _log) && PlayerName.IsValid(Name);

    public string Name => GameSettings.OnlineName.Read(_preferences);

    /// <summary>The server this start talks to: the command line's, else the saved one.</summary>
    public string ServerText => _serverOverride ?? GameSettings.OnlineServer.Read(_preferences);

    /// <summary>The connection while opted in; null otherwise.</summary>
    public LeaderboardClient? Client => _client;

    /// <summary>The last boards that arrived, and a counter that moves whenever new ones do (or reading them failed).</summary>
    public OnlineBoards? Boards { get; private set; }

    public int BoardChanges { get; private set; }

    /// <summary>Whether the last request for the boards failed (no server, no network).</summary>
    public bool BoardsFailed { get; private set; }

    /// <summary>The last word on the name: empty, "taken", "name", "busy" or "unreachable" (see <see cref="OnlineEventKind.RegisterFailed"/>).</summary>
    public string NameProblem { get; private set; } = string.Empty;

    /// <summary>A counter that moves whenever the name's state changes (taken or turned down).</summary>
    public int NameChanges { get; private set; }

    /// <summary>Opens the connection when the saved settings say so; once, at start-up.</summary>
    public void Start()
    {
        if (Enabled)
        {
            Open();
        }
    }

    /// <summary>
    /// Opts in with <paramref name="name"/> (saved; the server is asked for a player when this
    /// address has none yet), or out with null: the connection closes and nothing more is sent.
    /// </summary>
    public void SetOptIn(string? name)
    {
        if (name is null)
        {
            GameSettings.OnlineBoards.Write(_preferences, false);
            _preferences.Save();
            Close();
            return;
        }

        if (!PlayerName.IsValid(name))
        {
            return;
        }

        bool renamed = name != Name;
        GameSettings.OnlineName.Write(_preferences, name);
        GameSettings.OnlineBoards.Write(_preferences, true);
        _preferences.Save();
        if (renamed)
        {
            Close();
        }

        Open();
    }

    /// <summary>A finished run was credited: its replay goes to the queue, unless the pilot flew it or the player is not opted in.</summary>
    public void OnCredited(RunCredit credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        ReplayData? replay = credit.Earnings.Replay;
        if (_client is null || replay is null || !credit.WasNew || !credit.Earnings.IsFinal || replay.Info.Pilot)
        {
            return;
        }

        string file = replay.Info.StartedAtUnixMilliseconds.ToString("D15", CultureInfo.InvariantCulture) + "-"
            + replay.End.Frames.ToString(CultureInfo.InvariantCulture) + ReplayCodec.FileSuffix;
        _client.Submit(file, ReplayCodec.Encode(replay));
    }

    /// <summary>Asks for today's daily board and the all-time board; the answer arrives through <see cref="Frame"/>.</summary>
    public void RequestBoards()
    {
        _client?.RequestBoards(DailyChallenge.DateOf(_wallClock.GetUtcNow()));
    }

    /// <summary>Takes the connection's news; allocation-free when there is none.</summary>
    public void Frame()
    {
        if (_client is null)
        {
            return;
        }

        while (_client.TryTake(out OnlineEvent? news))
        {
            Receive(news);
        }
    }

    /// <summary>Takes one piece of news (the tests hand some in directly).</summary>
    internal void Receive(OnlineEvent news)
    {
        switch (news.Kind)
            {
            case OnlineEventKind.BoardsArrived:
                Boards = news.Boards;
                BoardsFailed = false;
                BoardChanges++;
                break;
            case OnlineEventKind.BoardsFailed:
                BoardsFailed = true;
                BoardChanges++;
                break;
            case OnlineEventKind.Registered:
                NameProblem = string.Empty;
                NameChanges++;
                break;
            case OnlineEventKind.RegisterFailed:
                NameProblem = news.Message;
                NameChanges++;
                break;
            default:
                break;
        }
    }

    public void Dispose() => Close();

    private void Open()
    {
        if (_client != null)
        {
            return;
        }

        Uri? server = LeaderboardClient.TryParseServer(ServerText);
        if (server is null)
        {
            _log.Warning("online: the leaderboard server's address is not an http or https address; the boards stay off");
            return;
        }

        _client = new LeaderboardClient(server, _identities, _queueFolder, _log, _handler());
        if (_identities.Load(server.ToString()) is null)
        {
            _client.Register(Name);
        }
    }

    private void Close()
    {
        _client?.Dispose();
        _client = null;
        Boards = null;
    }
}
