using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>Time client of the first video quota and of the three timed reward buttons.</summary>
public sealed class TimeManager1 : TimeClient
{
    /// <summary>The process's one instance of this class; null until the first one is created.</summary>
    public static TimeManager1? sharedInstance(AppProcess process) => SharedOf<TimeManager1>(process);
}
