using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;

namespace Coinstack.Operator.Settings;

/// <summary>A JSON settings file that is refused, unread, when it is larger than <see cref="MaxBytes"/>.</summary>
public sealed class CappedJsonSource : JsonConfigurationSource
{
    /// <summary>The most a settings file may hold: far more than any real one, far less than would strain memory.</summary>
    public const long MaxBytes = 1024 * 1024;

    public override IConfigurationProvider Build(IConfigurationBuilder builder)
    {
        EnsureDefaults(builder);
        return new CappedJsonProvider(this);
    }

    /// <summary>The same file, path, watching and error handling as <paramref name="source"/>, with the cap.</summary>
    public static CappedJsonSource Like(JsonConfigurationSource source) => new()
    {
        FileProvider = source.FileProvider,
        Path = source.Path ?? "",
        Optional = source.Optional,
        ReloadOnChange = source.ReloadOnChange,
        ReloadDelay = source.ReloadDelay,
        OnLoadException = source.OnLoadException,
    };

    /// <summary>Why a file of <paramref name="bytes"/> bytes is refused.</summary>
    public static string TooLarge(long bytes) =>
        $"it is {bytes / 1024} KB; a settings file may be at most {MaxBytes / 1024 / 1024} MB";
}
