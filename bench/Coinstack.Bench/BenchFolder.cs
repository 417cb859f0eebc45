namespace Coinstack.Bench;

/// <summary>A scratch folder for store files, on the same disk as the working folder.</summary>
public static class BenchFolder
{
    public static string Create(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"coinstack-bench-{name}-{Environment.ProcessId}");
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }

        Directory.CreateDirectory(path);
        return path;
    }
}
