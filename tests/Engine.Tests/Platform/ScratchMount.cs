using System.Diagnostics;
using Xunit;

namespace VorelRunner.Engine.Tests.Platform;

/// <summary>
/// A small tmpfs mounted for one test (a full disk, a read-only disk), unmounted when disposed.
/// Only root on Linux may mount one; elsewhere the tests that need it are skipped with the reason.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private ScratchMount(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Why no scratch file system can be mounted here, or null when one can.</summary>
    public static string? Unavailable { get; } = FindUnavailable();

    public static ScratchMount Create(int kilobytes)
    {
        string path = Directory.CreateTempSubdirectory("prefs-mount-").FullName;
        Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", path);
        return new ScratchMount(path);
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void MakeWritable() => Run("mount", "-o", "remount,rw", Path);

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path);
    }

    private static string? FindUnavailable()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "mounting a scratch file system needs Linux";
        }

        if (Environment.UserName != "root")
        {
            return "mounting a scratch file system needs root (the tests run as " + Environment.UserName + ")";
        }

        try
        {
            using ScratchMount probe = Create(16);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "this machine refuses to mount a tmpfs: " + e.Message;
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(program + " " + string.Join(' ', args) + " failed: " + errors.Trim());
        }
    }
}

/// <summary>A fact that needs a <see cref="ScratchMount"/>; skipped, with the reason, where none can be made.</summary>
internal sealed class ScratchMountFactAttribute : FactAttribute
{
    public ScratchMountFactAttribute()
    {
        if (ScratchMount.Unavailable is string reason)
        {
            Skip = reason;
        }
    }
}
