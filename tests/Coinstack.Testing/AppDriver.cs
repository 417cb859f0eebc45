using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Xunit.Sdk;

namespace Coinstack.Testing;

/// <summary>
/// What every headless host offers a test: find what is on screen by object name, press and
/// type as the user would, and read the store and the log. A host says how a frame is stepped.
/// </summary>
public abstract class AppDriver<TSelf>
    where TSelf : AppDriver<TSelf>
{
    public const double FrameTime = 1.0 / 60;

    public AppProcess Process { get; protected set; } = null!;

    public abstract IPreferenceStore Store { get; }

    /// <summary>Kept across restarts, so a story can read what every run logged.</summary>
    public MemoryLog Log { get; } = new();

    public IEnumerable<string> LogTexts => Log.Texts;

    private TSelf This => (TSelf)this;

    /// <summary>Runs frames of <see cref="FrameTime"/> each.</summary>
    public abstract TSelf Step(int frames = 1);

    public TSelf StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-6));

    /// <summary>Opens a screen directly, as the platform opens screen 0 at launch.</summary>
    public TSelf Launch(int screen = 0)
    {
        Process.Launch(screen);
        return This;
    }

    public ScreenObject Object(string name) =>
        Process.Root?.Find(name) ?? Process.KeptAlive.Find(name) ?? throw new XunitException($"no object named {name} on screen {Process.CurrentScreen}");

    public Label Label(string name) => Object(name).Widget as Label ?? throw new XunitException($"{name} is not a label");

    public Button Button(string name) => Object(name).Widget as Button ?? throw new XunitException($"{name} is not a button");

    public InputField Field(string name) => Object(name).Widget as InputField ?? throw new XunitException($"{name} is not an input field");

    public T Component<T>() where T : class =>
        Process.LiveComponents.OfType<T>().FirstOrDefault() ?? throw new XunitException($"no live {typeof(T).Name}");

    public bool IsShown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Clicks a button by name (as the user would) and runs the frame that delivers it.</summary>
    public TSelf Click(string name)
    {
        Process.Click(Button(name));
        return Step();
    }

    public TSelf Type(string name, string text)
    {
        var field = Field(name);
        Process.Focus(field);
        Process.Type(field, text);
        return Step();
    }

    public TSelf Submit(string name)
    {
        Process.Submit(Field(name));
        return Step();
    }

    public int Int(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public string Str(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public int CountLog(string text) => Log.Texts.Count(t => t == text);

    /// <summary>Ends the process's components, as a process that exits does.</summary>
    protected void EndComponents()
    {
        foreach (var c in Process.LiveComponents.ToArray())
        {
            Process.Destroy(c.ScreenObject);
        }
    }
}
