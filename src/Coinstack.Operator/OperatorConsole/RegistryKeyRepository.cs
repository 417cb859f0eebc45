using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Keeps the keys that seal the console's cookies and form tokens in the registry, so every
/// instance on one database accepts the others' sessions and a restart signs nobody out.
/// The interface is synchronous; it is asked rarely (at start and when a key is made).
/// </summary>
public sealed class RegistryKeyRepository(ConsoleStore store) : IXmlRepository
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public IReadOnlyCollection<XElement> GetAllElements() =>
        Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(Timeout);
            var keys = await store.KeysAsync(cts.Token);
            return (IReadOnlyCollection<XElement>)keys.Select(x => XElement.Parse(x)).ToList();
        }).GetAwaiter().GetResult();

    public void StoreElement(XElement element, string friendlyName) =>
        Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(Timeout);
            await store.StoreKeyAsync(friendlyName, element.ToString(SaveOptions.DisableFormatting), cts.Token);
        }).GetAwaiter().GetResult();
}
