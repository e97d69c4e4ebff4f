using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace VorelRunner.Progression;

/// <summary>
/// Turns <see cref="PlayerGoals"/> into the save document's goals section and back. The section's
/// checksum is the save's FNV-1a over the section's own JSON as this codec writes it with the
/// checksum left out; reading writes the parsed section again the same way and compares, so a value
/// changed by a damaged disk or a hand edit is refused whatever the spacing or key order. Static.
/// </summary>
public static class GoalsCodec
{
    public const int CurrentVersion = 1;

    public static JsonElement Encode(PlayerGoals goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        var document = new GoalsDocument
        {
            Statistics = goals.Statistics,
            Missions = [.. goals.Missions.Active],
            NextDrawSeed = goals.Missions.NextDrawSeed,
            Achievements = goals.EarnedAchievements,
            Daily = [.. goals.Daily.Entries],
            DailyDroppedThrough = goals.Daily.DroppedThrough,
            LastRun = goals.LastCredited,
        };
        document.Checksum = SaveCodec.Checksum(Canonical(document));
        return JsonSerializer.SerializeToElement(document, GoalsJsonContext.Default.GoalsDocument);
    }

    /// <summary>The goals a stored section holds; false for a section that is damaged, foreign or newer.</summary>
    public static bool TryDecode(JsonElement section, [NotNullWhen(true)] out PlayerGoals? goals)
    {
        goals = null;
        GoalsDocument? document;
        try
        {
            document = section.Deserialize(GoalsJsonContext.Default.GoalsDocument);
        }
        catch (JsonException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        if (document is null || document.Version != CurrentVersion || string.IsNullOrEmpty(document.Checksum))
        {
            return false;
        }

        string stored = document.Checksum;
        document.Checksum = null;
        if (!string.Equals(SaveCodec.Checksum(Canonical(document)), stored, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        PlayerStatistics statistics = document.Statistics ?? new PlayerStatistics();
        statistics.Normalise();
        document.LastRun?.Normalise();
        goals = new PlayerGoals(
            statistics,
            new MissionBoard(document.Missions ?? [], document.NextDrawSeed),
            document.Achievements,
            new DailyBook(document.Daily ?? [], document.DailyDroppedThrough),
            document.LastRun);
        return true;
    }

    private static string Canonical(GoalsDocument document)
    {
        string? checksum = document.Checksum;
        document.Checksum = null;
        string text = JsonSerializer.Serialize(document, GoalsJsonContext.Default.GoalsDocument);
        document.Checksum = checksum;
        return text;
    }
}
