using Coinstack.Operator.OperatorConsole;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace Coinstack.Operator.Settings;

/// <summary>
/// The settings in force: the start values with the "Operator" section of a live configuration
/// laid over them, re-read whenever that configuration reloads. A value that cannot be used
/// is logged and the previous one stays; an unreadable settings file keeps every previous value.
/// </summary>
public sealed class OperatorSettings : IDisposable
{
    private readonly OperatorOptions _start;
    private readonly IConfiguration? _config;
    private readonly OperatorClock _clock;
    private readonly ILogger _log;
    private readonly Lock _gate = new();
    private readonly IDisposable? _reloadWatch;
    private readonly IDisposable[] _owned;
    private volatile OperatorOptions _current;
    private OperatorOptions _read;
    private StoredSettings _stored = StoredSettings.None;
    private string? _appliedZone;
    private string? _appliedOverride;
    private volatile bool _loadFailed;

    public OperatorSettings(OperatorOptions start, IConfiguration? config, OperatorClock clock, ILogger log, params IDisposable[] owned)
    {
        _start = start.Clone();
        _config = config;
        _clock = clock;
        _log = log;
        _owned = owned;
        _read = _start.Clone();
        _current = Sanitize(_start, new OperatorOptions());
        Apply(_current);
        Reload();
        if (config is not null)
        {
            _reloadWatch = ChangeToken.OnChange(config.GetReloadToken, Reload);
        }
    }

    public OperatorOptions Current => _current;

    /// <summary>
    /// Settings from <paramref name="start"/> and, when it names one, the watched settings file.
    /// A missing file is fine (it may be written later); a missing folder means nothing is watched.
    /// </summary>
    public static OperatorSettings ForFile(OperatorOptions start, OperatorClock clock, ILogger log)
    {
        if (string.IsNullOrWhiteSpace(start.SettingsFile))
        {
            return new OperatorSettings(start, null, clock, log);
        }

        var path = Path.GetFullPath(start.SettingsFile);
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            log.LogWarning("Operator settings file {Path} is in no existing folder; it is not watched", path);
            return new OperatorSettings(start, null, clock, log);
        }

        var files = new PhysicalFileProvider(folder);
        var builder = new ConfigurationBuilder();
        OperatorSettings? settings = null;
        builder.Add<CappedJsonSource>(source =>
        {
            source.FileProvider = files;
            source.Path = Path.GetFileName(path);
            source.Optional = true;
            source.ReloadOnChange = true;
            source.OnLoadException = context =>
            {
                settings?.OnLoadFailed(context.Exception);
                if (settings is null)
                {
                    log.LogWarning("Operator settings file {Path} is unreadable ({Error}); using the start values", path, (context.Exception.InnerException ?? context.Exception).Message);
                }

                context.Ignore = true;
            };
        });
        var config = builder.Build();
        settings = new OperatorSettings(start, config, clock, log, files, (IDisposable)config);
        return settings;
    }

    /// <summary>Keeps a damaged settings file from ending the process when it reloads.</summary>
    public void GuardFileSources(IConfigurationBuilder builder)
    {
        // a JSON file beyond the cap is refused at each reload instead of read into memory
        for (var i = 0; i < builder.Sources.Count; i++)
        {
            if (builder.Sources[i] is JsonConfigurationSource json and not CappedJsonSource)
            {
                builder.Sources[i] = CappedJsonSource.Like(json);
            }
        }

        foreach (var source in builder.Sources.OfType<FileConfigurationSource>())
        {
            source.OnLoadException = context =>
            {
                OnLoadFailed(context.Exception);
                context.Ignore = true;
            };
        }
    }

    public void Dispose()
    {
        _reloadWatch?.Dispose();
        foreach (var part in _owned)
        {
            part.Dispose();
        }
    }

    private void OnLoadFailed(Exception error)
    {
        _loadFailed = true;
        _log.LogWarning("Operator settings file is unreadable ({Error}); keeping the previous settings", (error.InnerException ?? error).Message);
    }

    private void Reload()
    {
        try
        {
            lock (_gate)
            {
                if (_loadFailed)
                {
                    _loadFailed = false;
                    return;
                }

                if (_config is null)
                {
                    return;
                }

                var read = _start.Clone();
                try
                {
                    _config.GetSection(OperatorOptions.Section).Bind(read);
                }
                catch (InvalidOperationException e)
                {
                    _log.LogWarning("Operator settings have a value of the wrong kind ({Error}); keeping the previous settings", e.Message);
                    return;
                }

                _read = read;
                Publish();
            }
        }
        catch (Exception e)
        {
            // a reload runs on a pool thread: whatever goes wrong is logged, never thrown
            _log.LogError(e, "Reloading the operator settings failed; keeping the previous settings");
        }
    }

    /// <summary>
    /// Lays the values the console saved in the registry over the file's and the command line's,
    /// at once: those are the source of truth for the values the console edits.
    /// </summary>
    public void ApplyStored(StoredSettings stored)
    {
        lock (_gate)
        {
            if (stored == _stored)
            {
                return;
            }

            _stored = stored;
            Publish();
        }
    }

    private void Publish()
    {
        var read = _read.Clone();
        _stored.LayOver(read);
        var next = Sanitize(read, _current);
        KeepStartOnly(next);
        _current = next;
        Apply(next);
    }

    /// <summary>The port, address, hosts, database, folders and app version are fixed for the life of the server.</summary>
    private void KeepStartOnly(OperatorOptions next)
    {
        next.Port = _start.Port;
        next.AllowedHosts = _start.AllowedHosts;
        next.ListenAddress = _start.ListenAddress;
        next.Database = _start.Database.Clone();
        next.RequestSummarySeconds = _start.RequestSummarySeconds;
        next.DataFolder = _start.DataFolder;
        next.AppVersion = _start.AppVersion;
        next.SettingsFile = _start.SettingsFile;
    }

    private OperatorOptions Sanitize(OperatorOptions read, OperatorOptions previous)
    {
        var next = read.Clone();
        if (!TimeZoneLookup.TryFind(next.TimeZone, out _))
        {
            _log.LogWarning("Unknown operator time zone \"{Zone}\"; keeping \"{Previous}\"", next.TimeZone, previous.TimeZone);
            next.TimeZone = previous.TimeZone;
        }

        if (!ClockOverride.TryParse(next.ClockOverride, out _))
        {
            _log.LogWarning("Operator clock override \"{Override}\" is neither a time nor a signed offset; keeping \"{Previous}\"", next.ClockOverride, previous.ClockOverride);
            next.ClockOverride = previous.ClockOverride;
        }

        if (next.PromoValue < 0)
        {
            _log.LogWarning("Promo value {Value} is negative; keeping {Previous}", next.PromoValue, previous.PromoValue);
            next.PromoValue = previous.PromoValue;
        }

        return next;
    }

    /// <summary>
    /// Hands the zone and the clock override to the clock only when their settings change, so a
    /// reload for a new promo code leaves a clock a test or demo set through the API alone.
    /// </summary>
    private void Apply(OperatorOptions next)
    {
        if (!string.Equals(next.TimeZone, _appliedZone, StringComparison.Ordinal))
        {
            TimeZoneLookup.TryFind(next.TimeZone, out var zone);
            _clock.TimeZone = zone;
            _appliedZone = next.TimeZone;
        }

        if (!string.Equals(next.ClockOverride, _appliedOverride, StringComparison.Ordinal))
        {
            ClockOverride.TryParse(next.ClockOverride, out var clockOverride);
            _clock.Override = clockOverride;
            _appliedOverride = next.ClockOverride;
        }
    }
}
