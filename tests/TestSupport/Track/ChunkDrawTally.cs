/*
 * Sorts planned chunks into distance bands and reports each band as a row of a Markdown table. Add
 * picks the band and updates arrays that all use it as their index. Format turns those sums into
 * means and percentages without changing them, so it can be called between additions.
 */
using System.Globalization;
using System.Text;
using VorelRunner.Track;

namespace VorelRunner.Runtime.Tests.Track;

/// <summary>
/// Counts which chunks the planner drew in which stretch of the run, so a designer can read the
/// difficulty curve off a small table. Filled by a batch of chained runs and then printed.
/// </summary>
public sealed class ChunkDrawTally
{
    /// <summary>
    /// The table heading in Format spells this number out, so the two must change together.
    /// </summary>
    private const float HardDifficulty = 0.75f;

    /// <summary>
    /// Ascending lower bounds, each inclusive. The arrays below hold one entry per band, so adding
    /// a band means lengthening them too.
    /// </summary>
    private static readonly float[] BandStarts = [0f, 300f, 900f, 2000f];

    private readonly Dictionary<string, int>[] _counts = [new(), new(), new(), new()];
    private readonly double[] _difficulty = new double[4];
    private readonly int[] _rests = new int[4];
    private readonly int[] _raised = new int[4];
    private readonly int[] _hard = new int[4];
    private readonly int[] _draws = new int[4];

    public void Add(float distance, TrackChunkDefinition chunk)
    {
        int band = BandStarts.Length - 1;
        // Searches down from the last band: 950 stops at the band starting at 900, and exactly 300
        // belongs to the second. Anything below 300, even a negative distance, ends in band 0.
        while (band > 0 && distance < BandStarts[band])
        {
            band--;
        }

        _difficulty[band] += chunk.Difficulty;
        _draws[band]++;
        _raised[band] += chunk.HasTerrain ? 1 : 0;
        _hard[band] += chunk.Difficulty >= HardDifficulty ? 1 : 0;
        // Rests still count towards draws, mean difficulty and the other shares; they are only
        // kept out of the top chunks.
        if (chunk.IsRest)
        {
            _rests[band]++;
        }
        else
        {
            _counts[band][chunk.Id] = _counts[band].GetValueOrDefault(chunk.Id) + 1;
        }
    }

    public string Format(int topCount)
    {
        var text = new StringBuilder();
        text.AppendLine("| band | draws | mean difficulty | rests | raised | difficulty ≥ 0.75 | top chunks other than rests (count) |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        for (int band = 0; band < BandStarts.Length; band++)
        {
            string name = band + 1 < BandStarts.Length
                ? string.Create(CultureInfo.InvariantCulture, $"{BandStarts[band]:0}–{BandStarts[band + 1]:0} m")
                : string.Create(CultureInfo.InvariantCulture, $"{BandStarts[band]:0}+ m");
            // Ties are ordered by id, so equal counts print the same way each time.
            IEnumerable<string> top = _counts[band]
                .OrderByDescending(pair => pair.Value)
                .ThenBy(pair => pair.Key, StringComparer.Ordinal)
                .Take(topCount)
                .Select(pair => string.Create(CultureInfo.InvariantCulture, $"{pair.Key} ({pair.Value})"));
            // An empty band divides by 1 and shows zeros instead of NaN, while its draws column
            // still prints 0.
            int draws = Math.Max(1, _draws[band]);
            text.Append(CultureInfo.InvariantCulture, $"| {name} | {_draws[band]} | {_difficulty[band] / draws:0.00} | ");
            text.Append(CultureInfo.InvariantCulture, $"{100.0 * _rests[band] / draws:0.0}% | {100.0 * _raised[band] / draws:0.0}% | ");
            text.Append(CultureInfo.InvariantCulture, $"{100.0 * _hard[band] / draws:0.0}% | {string.Join(", ", top)} |");
            text.AppendLine();
        }

        return text.ToString();
    }
}
