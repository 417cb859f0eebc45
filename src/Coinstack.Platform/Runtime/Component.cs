using System.Runtime.CompilerServices;
using Coinstack.Platform.Services;

namespace Coinstack.Platform.Runtime;

/// <summary>
/// A screen component: a plain class whose public fields the layout fills and whose
/// behaviour sits in its hooks, its step sequences and its button operations.
/// Hooks: <see cref="Awake"/> when built, <see cref="Start"/> once before the first
/// <see cref="Update"/>, <see cref="Update"/> every frame, <see cref="OnDestroy"/>
/// when its screen object goes.
/// </summary>
public abstract class Component
{
    private ScreenObject? _screenObject;

    /// <summary>The screen object that carries this component.</summary>
    public ScreenObject ScreenObject => _screenObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a screen object");

    public AppProcess Process => ScreenObject.Process;

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    protected PlatformServices Services => Process.Services;

    protected ILog Log => Process.Services.Log;

    protected IPreferenceStore Prefs => Process.Services.Store;

    /// <summary>The frame's time step in seconds.</summary>
    protected float DeltaTime => (float)Process.DeltaTime;

    internal void Attach(ScreenObject screenObject) => _screenObject = screenObject;

    internal void RunAwake() => Awake();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunDestroy() => OnDestroy();

    /// <summary>Creation hook: runs as soon as the layout has built the component.</summary>
    protected virtual void Awake() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void OnDestroy() { }

    /// <summary>Starts a step sequence owned by this component; it runs at once up to its first wait.</summary>
    protected StepSequence StartSequence(IEnumerable<Wait?> steps, [CallerArgumentExpression(nameof(steps))] string name = "") =>
        Process.StartSequenceFor(this, steps, name);

    public T? GetComponent<T>() where T : class => ScreenObject.GetComponent<T>();
}
