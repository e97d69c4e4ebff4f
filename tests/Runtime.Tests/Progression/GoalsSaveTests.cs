/*
 * Checks how the goals part of a save is written, read back and recovered apart from the rest of
 * the progression. PlayedSome builds a state with one credited run. The codec tests pass it
 * through Encode and TryDecode and look at the GoalsSection answer: Read, Missing or Damaged. The
 * store tests edit the JSON held in the dictionary preferences, then open a second
 * PreferencesSaveStore on the same dictionary, so loading depends on the stored text and not on
 * what the first store remembers.
 */
using System.Text.Json.Nodes;
using VorelRunner.Progression;
using VorelRunner.Run;
using Xunit;

namespace VorelRunner.Runtime.Tests.Progression;

public class GoalsSaveTests
{
    private readonly SaveCodec _codec = new();

    /// <summary>
    /// CompleteRun banks the run itself (120 + 40 = 160 coins, best distance 345.5 to 700), and
    /// Credit then adds goal rewards on top. That is why tests can only name 160 as the least
    /// amount of coins.
    /// </summary>
    private static ProgressionState PlayedSome()
    {
        var progression = new ProgressionState(120, 345.5f, 1, 2, true, 5, 2, 3, 0, 1, 1, 4);
        progression.CompleteRun(40, 700f);
        progression.Goals.Credit(new RunSummary { RunId = "run9", Distance = 700f, Coins = 40, Jumps = 12, Theme = 2, DailyDate = 20270102 }, progression);
        return progression;
    }

    [Fact]
    public void TheGoalsRoundTripThroughTheSave()
    {
        ProgressionState saved = PlayedSome();
        Assert.True(_codec.TryDecode(_codec.Encode(saved), out ProgressionState? read, out GoalsSection section));
        Assert.Equal(GoalsSection.Read, section);
        StateAssert.Equal(saved, read);
        // Encoding the decoded state again compares whatever Encode writes, so a goals value
        // without an assert of its own here is covered too.
        Assert.Equal(_codec.Encode(saved), _codec.Encode(read));
        Assert.Equal(1, read.Goals.Statistics.Runs);
        Assert.Equal(700f, read.Goals.Statistics.BestPerTheme[2]);
        Assert.Equal(saved.Goals.EarnedAchievements, read.Goals.EarnedAchievements);
        Assert.Equal(saved.Goals.Missions.Active.Select(m => (m.Kind, m.Target, m.Progress)), read.Goals.Missions.Active.Select(m => (m.Kind, m.Target, m.Progress)));
        Assert.Equal(saved.Goals.Missions.NextDrawSeed, read.Goals.Missions.NextDrawSeed);
        Assert.True(read.Goals.Daily.Find(20270102)!.BonusPaid);
        Assert.Equal("run9", read.Goals.LastCredited!.RunId);
    }

    [Fact]
    public void ASaveOfTheLastVersionMigratesWithNewGoals()
    {
        // A version 6 document has no goals key. Its checksum covers the values listed here, so
        // changing one of them needs a new checksum, or the first assert fails.
        var v6 = new JsonObject
        {
            ["version"] = 6, ["permanentCoins"] = 120, ["bestDistance"] = 345.5, ["dashDurationLevel"] = 1,
            ["pickupRadiusLevel"] = 2, ["startingChargeUnlocked"] = true, ["unlockedStyleMask"] = 5, ["selectedStyle"] = 2,
            ["magnetDurationLevel"] = 3, ["shieldDurationLevel"] = 0, ["springDurationLevel"] = 1, ["selectedBallSkin"] = 1,
            ["overdriveDurationLevel"] = 4, ["checksum"] = "ED8C2641",
        };
        Assert.True(_codec.TryDecode(v6.ToJsonString(), out ProgressionState? read, out GoalsSection section));
        Assert.Equal(GoalsSection.Missing, section);
        Assert.Equal(120, read.PermanentCoins);
        Assert.Equal(3, read.Goals.Missions.Active.Count);
        Assert.Equal(0, read.Goals.Statistics.Runs);
        // Encode writes version 7 whatever version was read, so the next save completes the
        // migration.
        Assert.StartsWith("{\"version\":7,", _codec.Encode(read), StringComparison.Ordinal);
    }

    /// <summary>
    /// The four rows are a changed count (1 run becomes 5), a changed achievements value, another
    /// section version and text where a number belongs. A null inner means the key sits directly
    /// under goals.
    /// </summary>
    [Theory]
    [InlineData("statistics", "runs", 5)]
    [InlineData("achievements", null, 1023)]
    [InlineData("version", null, 2)]
    [InlineData("statistics", "runs", "many")]
    public void ADamagedGoalsSectionFallsBackAloneAndTheProgressionStays(string key, string? inner, object value)
    {
        JsonObject document = JsonNode.Parse(_codec.Encode(PlayedSome()))!.AsObject();
        JsonObject goals = document["goals"]!.AsObject();
        JsonNode replacement = value is string s ? JsonValue.Create(s)! : JsonValue.Create((int)value)!;
        if (inner == null)
        {
            goals[key] = replacement;
        }
        else
        {
            goals[key]![inner] = replacement;
        }

        Assert.True(_codec.TryDecode(document.ToJsonString(), out ProgressionState? read, out GoalsSection section));
        Assert.Equal(GoalsSection.Damaged, section);
        // The progression is taken from the same document even though its goals are refused: 120 +
        // 40 coins, plus any rewards.
        Assert.True(read.PermanentCoins >= 160);
        Assert.Equal(700f, read.BestDistance);
        // Zero runs and three missions are what a new player's goals hold, so nothing of the
        // damaged section is kept.
        Assert.Equal(0, read.Goals.Statistics.Runs);
        Assert.Equal(3, read.Goals.Missions.Active.Count);
    }

    [Fact]
    public void TheStoreTakesTheBackupsGoalsForADamagedSectionAndKeepsTheDamagedSlotAside()
    {
        var preferences = new DictionarySavePreferences();
        var store = new PreferencesSaveStore(preferences, _codec);
        ProgressionState first = PlayedSome();
        store.Save(first);
        // Changes coins but credits no goals. After the second save both slots hold goals with one
        // run, and the primary is five coins ahead of the backup.
        first.CompleteRun(5, 10f);
        store.Save(first);

        JsonObject primary = JsonNode.Parse(preferences.Values[PreferencesSaveStore.PrimaryKey])!.AsObject();
        primary["goals"]!["statistics"]!["runs"] = 99;
        string damaged = primary.ToJsonString();
        preferences.Values[PreferencesSaveStore.PrimaryKey] = damaged;

        var reloaded = new PreferencesSaveStore(preferences, _codec);
        ProgressionState read = reloaded.Load();
        Assert.True(reloaded.GoalsDamaged);
        // The result mixes both slots: coins come from the primary, while one run can only come
        // from the backup, since the primary says 99 and new goals would say 0.
        Assert.Equal(first.PermanentCoins, read.PermanentCoins);
        Assert.Equal(1, read.Goals.Statistics.Runs);
        Dictionary<string, string> aside = Assert.Single(preferences.KeptAside);
        Assert.Equal(damaged, aside[PreferencesSaveStore.PrimaryKey]);

        // The damaged primary is not copied over the good backup by the next save.
        string backup = preferences.Values[PreferencesSaveStore.BackupKey];
        reloaded.Save(read);
        Assert.Equal(backup, preferences.Values[PreferencesSaveStore.BackupKey]);
        Assert.True(_codec.TryDecode(preferences.Values[PreferencesSaveStore.PrimaryKey], out _, out GoalsSection now));
        Assert.Equal(GoalsSection.Read, now);
    }

    [Fact]
    public void ADamagedSectionThatCannotBeKeptAsideIsNotWrittenOver()
    {
        var preferences = new DictionarySavePreferences();
        var store = new PreferencesSaveStore(preferences, _codec);
        store.Save(PlayedSome());
        JsonObject primary = JsonNode.Parse(preferences.Values[PreferencesSaveStore.PrimaryKey])!.AsObject();
        primary["goals"]!["achievements"] = 3;
        string damaged = primary.ToJsonString();
        preferences.Values[PreferencesSaveStore.PrimaryKey] = damaged;
        // Has to be set before Load, because the copy is attempted while loading, not while
        // saving.
        preferences.CopyAsideFails = true;

        var reloaded = new PreferencesSaveStore(preferences, _codec);
        // Save does not throw when it refuses to write. The slot stays as it was, and the reason
        // shows up in LastSaveFailure.
        reloaded.Save(reloaded.Load());
        Assert.Equal(damaged, preferences.Values[PreferencesSaveStore.PrimaryKey]);
        Assert.NotNull(reloaded.LastSaveFailure);
    }
}
