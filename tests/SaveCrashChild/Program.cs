using System.Globalization;
using VorelRunner.Engine.Platform;
using VorelRunner.Presentation.Flow;
using VorelRunner.Progression;

// Loads the progression from the real preferences file, then banks one coin and saves, over and
// over, printing "saved N" after each save has fully returned. The crash test kills this process
// at random moments and checks what the next load sees. It stops by itself after a while so that
// an orphan never outlives its test.
const long lifetimeMilliseconds = 20_000;

var identity = new ApplicationIdentity("vorel-runner", "VOREL_RUNNER_DATA_DIR", "vorel-runner-preferences", "ZELTAVI");
var log = new Log(new StandardErrorLogSink(), identity.LogTag);
var preferences = new FilePreferences(FilePreferences.DefaultFolder(identity), identity, log, TimeProvider.System);
PreferencesSaveStore store = PlatformPreferences.CreateSaveStore(preferences);
ProgressionState state = store.Load();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"loaded {state.PermanentCoins}"));

long deadline = Environment.TickCount64 + lifetimeMilliseconds;
while (Environment.TickCount64 < deadline)
{
    state.CompleteRun(1, 0f);
    store.Save(state);
    if (!preferences.LastSaveSucceeded)
    {
        return 2;
    }

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"saved {state.PermanentCoins}"));
}

return 0;

/// <summary>Sends the engine's log lines to standard error, where the crash test looks for them.</summary>
internal sealed class StandardErrorLogSink : ILogSink
{
    public void WriteLine(string line) => Console.Error.WriteLine(line);
}
