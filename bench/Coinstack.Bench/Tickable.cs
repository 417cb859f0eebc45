namespace Coinstack.Bench;

/// <summary>The plain loop's element: one virtual call.</summary>
public abstract class Tickable
{
    public abstract void Tick();
}
