/*
 * Wraps a build callback as a screen layout with a fixed title.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.EventRunner;

internal sealed class FixtureLayout(Action<ScreenObject> build) : IScreenLayout
{
    public string Title => "event";

    public void Build(ScreenObject root) => build(root);
}
