using Coinstack.Platform.Runtime;

namespace Coinstack.Testing;

/// <summary>A screen a test builds itself, for the runtime and single components; the app's screens are launched as they are.</summary>
public sealed class FixtureLayout(Action<ScreenObject> build, string title = "fixture") : IScreenLayout
{
    public string Title => title;

    public void Build(ScreenObject root) => build(root);

    /// <summary>A registry of fixture screens by number.</summary>
    public static ScreenRegistry Screens(params (int Number, Action<ScreenObject> Build)[] screens)
    {
        var registry = new ScreenRegistry();
        foreach (var (n, build) in screens)
        {
            registry.Register(n, () => new FixtureLayout(build));
        }

        return registry;
    }
}
