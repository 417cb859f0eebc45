using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>Time client of the second video quota.</summary>
public sealed class TimeManager2 : TimeClient
{
    /// <summary>The process's one instance of this class; null until the first one is created.</summary>
    public static TimeManager2? sharedInstance(AppProcess process) => SharedOf<TimeManager2>(process);
}
