namespace BottleHop.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is using: the first copy holds an
/// exclusive lock on a file in the folder for as long as it runs. The system drops the lock when
/// the process ends, however it ends, so a crash never leaves the folder locked. A game that
/// cannot take the lock does not run unlocked: two copies would write over each other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    // What a held lock looks like on Windows: the sharing and lock violations.
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), unchecked((int)0x80070021)];
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="folder"/>; null when it cannot be had, with <paramref name="problem"/>
    /// null when another copy holds it, or saying why it cannot be taken at all (a folder, link or
    /// pipe at the lock file's place, a folder that cannot be made or written).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(folder);
            // Never through a link and never waiting on a pipe: the lock file is opened only when it is a plain file.
            file = FileSystemChecks.OpenLockFile(path);
            if (FileSystemChecks.TryLock(file)) return new DataFolderLock(file);
            file.Dispose();
            return null;
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            problem = $"The data folder {folder} cannot be locked for this copy of the game ({e.Message.TrimEnd('.')}), so the game does not start: "
                + $"a second copy could write over its progress. Make {path} a plain file the game may write (or remove it), or give the game another folder with --data-dir DIR.";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
