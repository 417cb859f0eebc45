using Coinstack.Platform.Runtime;

namespace Coinstack.App.Redeem;

/// <summary>Counts the changes of the claims' send and status state in a run, so a row showing one re-reads it only when it changed.</summary>
public sealed class ClaimChanges
{
    public int Version { get; private set; }

    public static ClaimChanges Of(AppProcess process) => process.Shared<ClaimChanges>();

    public void Changed() => Version++;
}
