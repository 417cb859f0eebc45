using System.Globalization;

namespace Coinstack.WindowBench;

/// <summary>CPU times of a running process read from /proc: the whole process and its main thread.</summary>
public readonly record struct ProcessSample(double ProcessCpuMs, double MainThreadCpuMs, long PeakRssKb)
{
    private static readonly double TickMs = 1000.0 / 100; // USER_HZ

    public static ProcessSample Read(int pid)
    {
        // utime and stime of all threads, dead ones included, in clock ticks
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);

        // the main thread's time on the CPU, in nanoseconds
        var sched = File.ReadAllText($"/proc/{pid}/task/{pid}/schedstat").Split(' ');
        var mainNs = long.Parse(sched[0], CultureInfo.InvariantCulture);
        return new ProcessSample(ticks * TickMs, mainNs / 1e6, PeakRss(pid));
    }

    /// <summary>VmHWM: the most resident memory the process has had.</summary>
    public static long PeakRss(int pid) => Status(pid, "VmHWM:");

    /// <summary>The threads the process has now.</summary>
    public static int Threads(int pid) => (int)Status(pid, "Threads:");

    /// <summary>A child of <paramref name="parent"/> whose name starts so, or null.</summary>
    public static int? ChildNamed(int parent, string name)
    {
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), CultureInfo.InvariantCulture, out var pid))
            {
                continue;
            }

            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var comm = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (comm.StartsWith(name, StringComparison.Ordinal) && fields[1] == parent.ToString(CultureInfo.InvariantCulture))
                {
                    return pid;
                }
            }
            catch (IOException)
            {
                // it ended while we looked
            }
        }

        return null;
    }

    private static long Status(int pid, string field)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                return long.Parse(line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }
}
