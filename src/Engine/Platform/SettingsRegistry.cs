namespace VorelRunner.Engine.Platform;

/// <summary>
/// Every stored setting of a program in one list, each declared once with its key, type, default
/// and range, and the migrations of old values beside them. Two declarations of one key are refused
/// when the list is made, so no two parts of the game can read one key two ways. Immutable; one per
/// program, made from static declarations.
/// </summary>
public sealed class SettingsRegistry
{
    private readonly Setting[] _settings;
    private readonly SettingsMigration[] _migrations;

    public SettingsRegistry(IEnumerable<Setting> settings, IEnumerable<SettingsMigration>? migrations = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings.ToArray();
        _migrations = migrations?.ToArray() ?? [];
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (Setting setting in _settings)
        {
            if (!keys.Add(setting.Key))
            {
                throw new ArgumentException("The setting " + setting.Key + " is declared twice.", nameof(settings));
            }
        }

        foreach (SettingsMigration migration in _migrations)
        {
            if (!keys.Contains(migration.Version.Key))
            {
                throw new ArgumentException("The migration \"" + migration.What + "\" keeps its version in an undeclared setting.", nameof(migrations));
            }
        }
    }

    public IReadOnlyList<Setting> All => _settings;

    public IReadOnlyList<SettingsMigration> Migrations => _migrations;

    /// <summary>The declaration of <paramref name="key"/>, or null when nothing declares it.</summary>
    public Setting? Find(string key)
    {
        foreach (Setting setting in _settings)
        {
            if (string.Equals(setting.Key, key, StringComparison.Ordinal))
            {
                return setting;
            }
        }

        return null;
    }

    /// <summary>A registry of these settings and those of <paramref name="other"/>, refusing a key both declare.</summary>
    public SettingsRegistry With(SettingsRegistry other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return new SettingsRegistry(_settings.Concat(other._settings), _migrations.Concat(other._migrations));
    }
}
