using Coinstack.Platform.Runtime;

namespace Coinstack.Bench;

/// <summary>A component with an empty per-frame hook: what the runtime costs by itself.</summary>
public sealed class IdleComponent : Component
{
    protected override void Update() { }
}
