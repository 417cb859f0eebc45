using System.Globalization;
using Coinstack.WindowBench;

namespace Coinstack.AdBench;

/// <summary>A process with its children (the decoder processes an ad starts), read from /proc.</summary>
public static class Tree
{
    public static IReadOnlyList<int> Of(int pid)
    {
        var all = new List<int> { pid };
        for (var i = 0; i < all.Count; i++)
        {
            foreach (var task in SafeDirectories($"/proc/{all[i]}/task"))
            {
                var children = SafeRead(Path.Combine(task, "children"));
                all.AddRange(children.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => int.Parse(c, CultureInfo.InvariantCulture)));
            }
        }

        return all;
    }

    /// <summary>CPU milliseconds of each process of the tree, by pid: a child that ends keeps its last reading in the caller's table.</summary>
    public static void AddCpu(int pid, Dictionary<int, double> cpu)
    {
        foreach (var p in Of(pid))
        {
            try
            {
                cpu[p] = ProcessSample.Read(p).ProcessCpuMs;
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Resident memory in KB of the process alone and of the tree.</summary>
    public static (long Self, long All) Rss(int pid)
    {
        long self = 0, all = 0;
        foreach (var p in Of(pid))
        {
            var kb = Resident(p);
            all += kb;
            if (p == pid)
            {
                self = kb;
            }
        }

        return (self, all);
    }

    private static long Resident(int pid)
    {
        foreach (var line in SafeRead($"/proc/{pid}/status").Split('\n'))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private static string SafeRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
        catch (UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static IEnumerable<string> SafeDirectories(string path)
    {
        try
        {
            return Directory.GetDirectories(path);
        }
        catch (IOException)
        {
            return [];
        }
    }
}
