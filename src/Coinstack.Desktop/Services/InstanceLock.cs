namespace Coinstack.Desktop.Services;

/// <summary>
/// One app instance per data folder: holds an exclusive lock on a file in it for the life of
/// the process. The operating system releases it if the process dies.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    private readonly FileStream _stream;

    private InstanceLock(FileStream stream) => _stream = stream;

    public const string FileName = "coinstack.lock";

    /// <summary>Takes the lock, or answers null with the reason when another instance holds it.</summary>
    public static InstanceLock? TryAcquire(string dataFolder, out string? error)
    {
        error = null;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stream.Write(pid);
            stream.Flush();
            return new InstanceLock(stream);
        }
        catch (IOException)
        {
            error = $"Coinstack is already running with the data folder {dataFolder}. Close the other window first.";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"Coinstack cannot write to its data folder {dataFolder}: {ex.Message}";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
