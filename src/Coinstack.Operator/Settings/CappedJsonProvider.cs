using Microsoft.Extensions.Configuration.Json;

namespace Coinstack.Operator.Settings;

/// <summary>Reads a JSON settings file only when it is within <see cref="CappedJsonSource.MaxBytes"/>.</summary>
public sealed class CappedJsonProvider(CappedJsonSource source) : JsonConfigurationProvider(source)
{
    // the loader reports this through the source's OnLoadException, which keeps the previous settings
    public override void Load(Stream stream)
    {
        if (stream.CanSeek && stream.Length > CappedJsonSource.MaxBytes)
        {
            throw new InvalidDataException(CappedJsonSource.TooLarge(stream.Length));
        }

        base.Load(stream);
    }
}
