using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>Time client of the free-spin gate; it also logs each whole response text.</summary>
public sealed class TimeManager : TimeClient
{
    /// <summary>The process's one instance of this class; null until the first one is created.</summary>
    public static TimeManager? sharedInstance(AppProcess process) => SharedOf<TimeManager>(process);

    protected override bool LogsWholeAnswer => true;
}
