using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace VorelRunner.Progression;

/// <summary>
/// Turns a <see cref="ProgressionState"/> into the stored save document and back. The document is
/// one JSON object carrying its format version and an FNV-1a checksum over a canonical string of its
/// values, so a damaged or half-written save is refused instead of loaded. Every version ever
/// written (1 to 7) still reads; only the newest is written. Version 7 adds the goals section
/// (statistics, missions, achievements, daily runs) with a checksum of its own: a damaged section
/// is dropped alone and the progression still loads. Stateless: one instance serves the save store
/// for the whole game.
/// </summary>
public sealed class SaveCodec
{
    public const int CurrentVersion = 7;

    private const uint FnvOffsetBasis = 2166136261;
    private const uint FnvPrime = 16777619;

    /// <summary>
    /// The save document exactly as stored: one public field per JSON key, written in this order.
    /// A key missing from the text reads as 0, false or an empty checksum.
    /// </summary>
    public sealed class SaveDocument
    {
        [JsonPropertyName("version")]
        [JsonPropertyOrder(0)]
        public int Version;

        [JsonPropertyName("permanentCoins")]
        [JsonPropertyOrder(1)]
        public int PermanentCoins;

        [JsonPropertyName("bestDistance")]
        [JsonPropertyOrder(2)]
        public float BestDistance;

        [JsonPropertyName("dashDurationLevel")]
        [JsonPropertyOrder(3)]
        public int DashDurationLevel;

        [JsonPropertyName("pickupRadiusLevel")]
        [JsonPropertyOrder(4)]
        public int PickupRadiusLevel;

        [JsonPropertyName("startingChargeUnlocked")]
        [JsonPropertyOrder(5)]
        public bool StartingChargeUnlocked;

        [JsonPropertyName("unlockedStyleMask")]
        [JsonPropertyOrder(6)]
        public int UnlockedStyleMask;

        [JsonPropertyName("selectedStyle")]
        [JsonPropertyOrder(7)]
        public int SelectedStyle;

        [JsonPropertyName("magnetDurationLevel")]
        [JsonPropertyOrder(8)]
        public int MagnetDurationLevel;

        [JsonPropertyName("shieldDurationLevel")]
        [JsonPropertyOrder(9)]
        public int ShieldDurationLevel;

        [JsonPropertyName("springDurationLevel")]
        [JsonPropertyOrder(10)]
        public int SpringDurationLevel;

        [JsonPropertyName("selectedBallSkin")]
        [JsonPropertyOrder(11)]
        public int SelectedBallSkin;

        [JsonPropertyName("overdriveDurationLevel")]
        [JsonPropertyOrder(12)]
        public int OverdriveDurationLevel;

        /// <summary>The goals section (version 7 on); checked by its own checksum, not by <see cref="Checksum"/>.</summary>
        [JsonPropertyName("goals")]
        [JsonPropertyOrder(13)]
        public JsonElement? Goals;

        [JsonPropertyName("checksum")]
        [JsonPropertyOrder(14)]
        public string? Checksum;
    }

    /// <summary>The current-version document text for <paramref name="state"/>.</summary>
    public string Encode(ProgressionState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var document = new SaveDocument
        {
            Version = CurrentVersion,
            PermanentCoins = state.PermanentCoins,
            BestDistance = state.BestDistance,
            DashDurationLevel = state.DashDurationLevel,
            PickupRadiusLevel = state.PickupRadiusLevel,
            StartingChargeUnlocked = state.StartingChargeUnlocked,
            UnlockedStyleMask = state.UnlockedStyleMask,
            SelectedStyle = state.SelectedStyle,
            MagnetDurationLevel = state.MagnetDurationLevel,
            ShieldDurationLevel = state.ShieldDurationLevel,
            SpringDurationLevel = state.SpringDurationLevel,
            SelectedBallSkin = state.SelectedBallSkin,
            OverdriveDurationLevel = state.OverdriveDurationLevel,
            Goals = GoalsCodec.Encode(state.Goals),
        };
        document.Checksum = Checksum(CanonicalVersionSeven(document));
        return JsonSerializer.Serialize(document, SaveJsonContext.Default.SaveDocument);
    }

    /// <summary>
    /// Reads a document of any known version. False, and no state, for anything that is not a
    /// complete, checksum-matching document; a bad save never throws.
    /// </summary>
    public bool TryDecode(string? json, [NotNullWhen(true)] out ProgressionState? state) => TryDecode(json, out state, out _);

    /// <summary>
    /// Reads a document of any known version and says what became of its goals section: read,
    /// absent (a save from before version 7: new goals), or damaged (new goals, the rest kept).
    /// </summary>
    public bool TryDecode(string? json, [NotNullWhen(true)] out ProgressionState? state, out GoalsSection goals)
    {
        state = null;
        goals = GoalsSection.Missing;
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        SaveDocument? document;
        try
        {
            document = JsonSerializer.Deserialize(json, SaveJsonContext.Default.SaveDocument);
        }
        catch (JsonException)
        {
            return false;
        }

        if (document is null || string.IsNullOrEmpty(document.Checksum))
        {
            return false;
        }

        string canonical;
        switch (document.Version)
        {
            case 1:
                canonical = CanonicalVersionOne(document);
                document.PickupRadiusLevel = 0;
                document.StartingChargeUnlocked = false;
                document.UnlockedStyleMask = 1;
                document.SelectedStyle = 0;
                break;
            case 2:
                canonical = CanonicalVersionTwo(document);
                document.UnlockedStyleMask = 1;
                document.SelectedStyle = 0;
                break;
            case 3:
                canonical = CanonicalVersionThree(document);
                document.MagnetDurationLevel = 0;
                document.ShieldDurationLevel = 0;
                document.SpringDurationLevel = 0;
                break;
            case 4:
                canonical = CanonicalVersionFour(document);
                document.SelectedBallSkin = 0;
                break;
            case 5:
                canonical = CanonicalVersionFive(document);
                document.OverdriveDurationLevel = 0;
                break;
            case 6:
                canonical = CanonicalVersionSix(document);
                break;
            case 7:
                canonical = CanonicalVersionSeven(document);
                break;
            default:
                return false;
        }

        // Goals came with version 7: an older document's checksum says nothing about such a key.
        if (document.Version < 7)
        {
            document.Goals = null;
        }

        if (!string.Equals(Checksum(canonical), document.Checksum, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        state = new ProgressionState(
            document.PermanentCoins,
            document.BestDistance,
            document.DashDurationLevel,
            document.PickupRadiusLevel,
            document.StartingChargeUnlocked,
            document.UnlockedStyleMask,
            document.SelectedStyle,
            document.MagnetDurationLevel,
            document.ShieldDurationLevel,
            document.SpringDurationLevel,
            document.SelectedBallSkin,
            document.OverdriveDurationLevel);
        if (document.Goals is { } section && section.ValueKind != JsonValueKind.Null)
        {
            if (GoalsCodec.TryDecode(section, out PlayerGoals? read))
            {
                state.AttachGoals(read);
                goals = GoalsSection.Read;
            }
            else
            {
                goals = GoalsSection.Damaged;
            }
        }

        return true;
    }

    /// <summary>32-bit FNV-1a over the UTF-8 bytes of <paramref name="value"/>, as 8 upper-case hex digits.</summary>
    public static string Checksum(string? value)
    {
        uint hash = FnvOffsetBasis;
        foreach (byte b in Encoding.UTF8.GetBytes(value ?? string.Empty))
        {
            hash ^= b;
            hash *= FnvPrime;
        }

        return hash.ToString("X8", CultureInfo.InvariantCulture);
    }

    public static string CanonicalVersionOne(SaveDocument document)
    {
        ArgumentNullException.ThrowIfNull(document);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{document.Version}|{document.PermanentCoins}|{FormatFloat(document.BestDistance)}|{document.DashDurationLevel}");
    }

    public static string CanonicalVersionTwo(SaveDocument document) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{CanonicalVersionOne(document)}|{document.PickupRadiusLevel}|{(document.StartingChargeUnlocked ? 1 : 0)}");

    public static string CanonicalVersionThree(SaveDocument document) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{CanonicalVersionTwo(document)}|{document.UnlockedStyleMask}|{document.SelectedStyle}");

    public static string CanonicalVersionFour(SaveDocument document) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{CanonicalVersionThree(document)}|{document.MagnetDurationLevel}|{document.ShieldDurationLevel}|{document.SpringDurationLevel}");

    public static string CanonicalVersionFive(SaveDocument document) =>
        string.Create(CultureInfo.InvariantCulture, $"{CanonicalVersionFour(document)}|{document.SelectedBallSkin}");

    public static string CanonicalVersionSix(SaveDocument document) =>
        string.Create(CultureInfo.InvariantCulture, $"{CanonicalVersionFive(document)}|{document.OverdriveDurationLevel}");

    /// <summary>Version 7 checks the same values as version 6; the goals section carries its own checksum.</summary>
    public static string CanonicalVersionSeven(SaveDocument document) => CanonicalVersionSix(document);

    /// <summary>
    /// The shortest of the two general forms that reads back as the same 32-bit value, so the
    /// checksum never depends on the player's locale or on float printing details.
    /// </summary>
    internal static string FormatFloat(float value)
    {
        string shortForm = value.ToString("G7", CultureInfo.InvariantCulture);
        if (float.TryParse(shortForm, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed)
            && BitConverter.SingleToInt32Bits(parsed) == BitConverter.SingleToInt32Bits(value))
        {
            return shortForm;
        }

        return value.ToString("G9", CultureInfo.InvariantCulture);
    }
}
