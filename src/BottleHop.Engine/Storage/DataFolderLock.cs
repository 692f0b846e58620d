namespace BottleHop.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is using: the first copy holds an
/// exclusive lock on a file in the folder for as long as it runs. The system drops the lock when
/// the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    // What a held lock looks like: the sharing and lock violations on Windows, "would block" (EAGAIN) elsewhere.
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), unchecked((int)0x80070021), OperatingSystem.IsMacOS() ? 35 : 11];
    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="folder"/>, or null when another copy holds it. A folder that
    /// cannot be made or written gives a lock that holds nothing, with <paramref name="warning"/>
    /// saying why: the store then reports its own failures to save.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? warning)
    {
        warning = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = $"The data folder {folder} could not be locked for this copy of the game ({e.Message}).";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
