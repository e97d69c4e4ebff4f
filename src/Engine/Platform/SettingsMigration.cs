namespace VorelRunner.Engine.Platform;

/// <summary>
/// One change to stored settings made once per player: when <see cref="Version"/> reads below
/// <see cref="ToVersion"/>, <see cref="Apply"/> rewrites what it must and the version is raised, so
/// it never runs again. Immutable; listed in a <see cref="SettingsRegistry"/> beside the settings
/// it touches.
/// </summary>
public sealed record SettingsMigration(IntSetting Version, int ToVersion, string What, Action<IPreferences> Apply)
{
    /// <summary>Applies the change when it is due; true when it wrote something (the caller saves).</summary>
    public bool ApplyIfDue(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (Version.Read(preferences) >= ToVersion)
        {
            return false;
        }

        Apply(preferences);
        Version.Write(preferences, ToVersion);
        return true;
    }
}
