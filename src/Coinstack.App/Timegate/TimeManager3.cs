using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>Time client of the third video quota.</summary>
public sealed class TimeManager3 : TimeClient
{
    /// <summary>The process's one instance of this class; null until the first one is created.</summary>
    public static TimeManager3? sharedInstance(AppProcess process) => SharedOf<TimeManager3>(process);
}
