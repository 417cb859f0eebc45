using Coinstack.Platform.Runtime;

namespace Coinstack.App.Timegate;

/// <summary>
/// Fetches the server's date and time of day for the gates, so that a changed local clock or a
/// sped-up app cannot shorten a wait. The first client of each class in a process becomes its
/// class's shared instance and lives across screen loads; later copies remove their own object.
/// </summary>
public abstract class TimeClient : Component
{
    private string? _timeData;
    private string? _currentDate;
    private string? _currentTime;

    /// <summary>The time endpoint (getdate.php); the layout passes the configured URL.</summary>
    public required string _url { get; init; }

    /// <summary>The whole text of the last response; null before the first one.</summary>
    public string? TimeData => _timeData;

    /// <summary>Whether the whole response text is logged too.</summary>
    protected virtual bool LogsWholeAnswer => false;

    protected static T? SharedOf<T>(AppProcess process) where T : TimeClient => process.Shared<TimeClientSlots>().Get<T>();

    protected override void Awake()
    {
        if (!Process.Shared<TimeClientSlots>().Claim(this))
        {
            Process.Destroy(ScreenObject);
            return;
        }

        Process.KeepAlive(ScreenObject);
    }

    protected override void Start()
    {
        Log.Info("TimeManager script is Ready.");
        StartSequence(getTime(), nameof(getTime));
    }

    /// <summary>
    /// The fetch, not yet started: one GET of <see cref="_url"/>. An answer with a "/" replaces the
    /// date and the time of day; one without keeps the previous ones.
    /// </summary>
    public IEnumerable<Wait?> getTime()
    {
        Log.Info("connecting to php");
        var request = Services.Http.Get(_url);
        yield return Wait.For(request);

        if (request.Error != null)
        {
            Log.Warning("Error");
        }
        else
        {
            Log.Info("got the php information");
        }

        // a failed request's text is used too: an error page without "/" changes nothing below
        _timeData = request.Text;
        // an empty text (a failed request) makes no blank line; "WWW : " below shows it anyway
        if (LogsWholeAnswer && _timeData.Length > 0)
        {
            Log.Info(_timeData);
        }

        var segments = _timeData.Split('/');
        Log.Info("WWW : " + _timeData);
        Log.Info("The date is : " + segments[0]);
        if (segments.Length < 2)
        {
            yield break;
        }

        Log.Info("The time is : " + segments[1]);
        _currentDate = segments[0];
        _currentTime = segments[1];
    }

    /// <summary>The date integer of the last answer (2020-05-12 gives 20200512); null when there is none or it is not readable.</summary>
    public int? getCurrentDateNow() => ServerTimeText.TryReadDate(_currentDate, out var date) ? date : null;

    /// <summary>The time-of-day text of the last answer as the server wrote it; null before the first one.</summary>
    public string? getCurrentTimeNow() => _currentTime;

    /// <summary>The date text of the last answer; null before the first one.</summary>
    public string? CurrentDateText => _currentDate;
}
