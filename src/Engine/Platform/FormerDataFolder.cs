namespace VorelRunner.Engine.Platform;

/// <summary>
/// Carries a player's data over from the folder an earlier version of the game used: when only the
/// former folder exists it is renamed to the new one, once, under the former folder's lock (which
/// the rename turns into the new folder's lock, so no other copy of the game can use either folder
/// in between). When both exist the new one is used and the former one left as it is. Runs once at
/// start-up, before the data folder is locked and read.
/// </summary>
public static class FormerDataFolder
{
    /// <summary>Moves <paramref name="former"/> to <paramref name="folder"/> when only the former exists.</summary>
    public static DataFolderMoveResult MoveOnce(string former, string folder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(former);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        if (!Directory.Exists(former))
        {
            return new DataFolderMoveResult(folder, null, null);
        }

        if (Exists(folder))
        {
            log.Info("both " + folder + " and the earlier version's " + former + " exist: using " + folder + " and leaving " + former + " as it is");
            return new DataFolderMoveResult(folder, null, null);
        }

        DataFolderLock? formerLock = DataFolderLock.TryAcquire(former, out string? heldElsewhere, out string? refused, out string? unavailable);
        if (heldElsewhere != null)
        {
            return new DataFolderMoveResult(former, null, heldElsewhere);
        }

        if (formerLock == null)
        {
            log.Warning("the earlier version's data folder " + former + " cannot be moved to " + folder + " (" + (unavailable ?? refused) + "); using it where it is");
            return new DataFolderMoveResult(former, null, null);
        }

        try
        {
            // Checked again under the lock: another copy may have made the folder meanwhile.
            if (Exists(folder))
            {
                formerLock.Dispose();
                log.Info("both " + folder + " and the earlier version's " + former + " exist: using " + folder + " and leaving " + former + " as it is");
                return new DataFolderMoveResult(folder, null, null);
            }

            Directory.Move(former, folder);
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && OperatingSystem.IsWindows() && !Exists(folder))
        {
            // Windows renames no folder with a file open in it: let go of the lock for the rename.
            formerLock.Dispose();
            formerLock = null;
            if (!TryMove(former, folder, log))
            {
                return new DataFolderMoveResult(former, null, null);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            formerLock.Dispose();
            log.Warning("the earlier version's data folder " + former + " cannot be moved to " + folder + ": " + e.Message + "; using it where it is");
            return new DataFolderMoveResult(former, null, null);
        }

        log.Info("moved the data folder " + former + " to " + folder + ", the game's new name for it");
        return new DataFolderMoveResult(folder, formerLock, null);
    }

    private static bool TryMove(string former, string folder, Log log)
    {
        try
        {
            Directory.Move(former, folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("the earlier version's data folder " + former + " cannot be moved to " + folder + ": " + e.Message + "; using it where it is");
            return false;
        }
    }

    // A file or a dangling link in the new folder's place counts too: the rename must not replace it.
    private static bool Exists(string path) => Directory.Exists(path) || File.Exists(path) || new FileInfo(path).LinkTarget != null;
}

/// <summary>What the move left: the folder to use, its lock when the move took it, or why the folder is busy.</summary>
/// <param name="Folder">The data folder to use from now on.</param>
/// <param name="Lock">The folder's lock, already held, when the move took it; otherwise null and the caller locks the folder.</param>
/// <param name="HeldElsewhere">Set when another copy of the game holds the former folder: the start is refused.</param>
public sealed record DataFolderMoveResult(string Folder, DataFolderLock? Lock, string? HeldElsewhere);
