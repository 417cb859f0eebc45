/*
 * Gives the plain loop's virtual call an empty body, leaving only the dispatch to time.
 */
namespace Coinstack.Bench;

public sealed class IdleTickable : Tickable
{
    public override void Tick() { }
}
