using System.Diagnostics;
using System.Globalization;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The embedded operator is a child process of the app: it serves the app while it runs, goes
/// when the app closes, and also when the app is killed, so a restart never finds an old one.
/// </summary>
public sealed class EmbeddedOperatorProcessTests() : WindowTest("operator-child")
{
    [WindowFact]
    public void The_operator_serves_the_app_and_goes_with_it_whether_it_closes_or_is_killed()
    {
        var s = Start();
        s.Home();
        var child = OperatorChildOf(s.App.Pid);
        Assert.NotNull(child);
        using (var http = new HttpClient())
        {
            var version = http.GetStringAsync(s.App.EmbeddedOperatorUrl() + "/app-ads.txt").GetAwaiter().GetResult();
            Assert.Equal(Coinstack.App.AppInfo.Version, version.Split('\n')[1].Trim());
        }

        s.Kill();
        Assert.True(Gone(child.Value), $"the operator {child} outlived the killed app");

        s.Restart();
        s.Home();
        var second = OperatorChildOf(s.App.Pid);
        Assert.NotNull(second);
        Assert.Equal(0, s.App.Quit());
        Assert.True(Gone(second.Value), $"the operator {second} outlived the closed app");
    }

    // the app's child whose program is the operator's (its name cut to 15 characters)
    private static int? OperatorChildOf(int parent)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), CultureInfo.InvariantCulture, out var pid))
                {
                    continue;
                }

                try
                {
                    // "pid (comm) state ppid ...": the name may hold spaces, the fields after ")" do not
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    var comm = stat[(stat.IndexOf('(') + 1)..stat.LastIndexOf(')')];
                    if (fields[1] == parent.ToString(CultureInfo.InvariantCulture) && (comm.StartsWith("coinstack-op", StringComparison.Ordinal) || comm.StartsWith("Coinstack.Op", StringComparison.Ordinal)))
                    {
                        return pid;
                    }
                }
                catch (IOException)
                {
                    // it ended while we looked
                }
            }

            Thread.Sleep(100);
        }

        return null;
    }

    private static bool Gone(int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (!File.Exists($"/proc/{pid}/stat") || File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }
}
