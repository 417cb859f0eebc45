using System.Runtime.CompilerServices;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Platform.Runtime;

/// <summary>
/// One run of the app: its services, its screens and components, its step sequences and
/// its process-wide shared state. A restart is a new process over the same store.
/// <para>
/// One frame (<see cref="Frame"/>) runs, in this order:
/// 1. input events (clicks, typed text, Enter, Back) queued since the last frame;
/// 2. completions and callbacks handed to the main thread (HTTP, advertising);
/// 3. start hooks of components that have not started yet (and of those they build);
/// 4. per-frame hooks of every live component;
/// 5. step sequences whose wait is over (seconds, a request, another sequence);
/// 6. start hooks of components built in 4 and 5, the layout pass when anything visible
///    changed, then drawing (the host's renderer);
/// 7. sequences that wait for the end of the frame;
/// 8. the screen load asked for during the frame, if any.
/// Everything runs on the caller's thread. Exceptions thrown by hooks, bindings and
/// sequences are logged as warnings and never end the frame.
/// </para>
/// </summary>
public sealed class AppProcess
{
    private const int StartRounds = 16;

    private readonly ScreenRegistry _screens;
    private readonly List<Component> _components = [];
    private readonly List<Component> _toStart = [];
    private readonly List<StepSequence> _sequences = [];
    private readonly List<StepSequence> _endOfFrame = [];
    private readonly Queue<Action> _input = new();
    private readonly Dictionary<Type, object> _shared = [];
    private readonly List<Func<bool>> _inputBlockers = [];
    private readonly Action<Exception> _onCallbackError;
    private int? _pendingScreen;
    private bool _needsCompaction;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private LayoutPass _layout = new(ApproximateTextMeasurer.Instance);
    private int _textSizePercent = TextSize.Default;
    private long _laidOutVersion = -1;
    private Size _canvasSize = Canvas.Design;

    // the started, live components in registration order, rebuilt only when a component starts
    // or is destroyed, so the per-frame loop walks a plain array
    private Component[] _updating = [];
    private int _updatingCount;
    private int _updateIndex;
    private bool _updatingStale;

    public AppProcess(PlatformServices services, ScreenRegistry screens, MainThreadQueue? mainThread = null)
    {
        Services = services;
        _screens = screens;
        MainThread = mainThread ?? new MainThreadQueue();
        _onCallbackError = ex => Log.Warning($"callback failed: {ex.Message}");
        KeptAlive = new ScreenObject(this, "(kept alive)", null, CanvasRect);
    }

    public PlatformServices Services { get; }

    public ILog Log => Services.Log;

    public MainThreadQueue MainThread { get; }

    /// <summary>Seconds of frame time since the process started.</summary>
    public double Time { get; private set; }

    /// <summary>The current frame's time step in seconds.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public int CurrentScreen { get; private set; } = -1;

    public string CurrentTitle { get; private set; } = "";

    /// <summary>The root of the current screen; null before launch.</summary>
    public ScreenObject? Root { get; private set; }

    /// <summary>Holds the objects kept alive across screen loads.</summary>
    public ScreenObject KeptAlive { get; }

    /// <summary>
    /// The canvas the screens are laid out on, in units: <see cref="Canvas.Design"/> until the
    /// window says otherwise (<see cref="Canvas.SizeFor"/>). A new size resizes the screen's root
    /// and the objects kept alive and lays them out again at the next frame; nothing is rebuilt,
    /// so every component keeps its state.
    /// </summary>
    public Size CanvasSize
    {
        get => _canvasSize;
        set
        {
            if (value == _canvasSize || !Canvas.IsLength(value.Width) || !Canvas.IsLength(value.Height))
            {
                return;
            }

            _canvasSize = value;
            KeptAlive.Rect = CanvasRect;
            if (Root != null)
            {
                Root.Rect = CanvasRect;
            }

            MarkVisualChange();
        }
    }

    private Rect CanvasRect => new(0, 0, _canvasSize.Width, _canvasSize.Height);

    /// <summary>Grows whenever something visible changes; the window redraws only then.</summary>
    public long VisualVersion { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Drawing step of the frame; the window sets it, headless hosts leave it empty.</summary>
    public Action<AppProcess>? Renderer { get; set; }

    /// <summary>What Back (Esc) does; the app sets it.</summary>
    public Action? BackHandler { get; set; }

    public IReadOnlyList<Component> LiveComponents => _components;

    public IReadOnlyList<StepSequence> Sequences => _sequences;

    public bool IsInputBlocked
    {
        get
        {
            foreach (var b in _inputBlockers)
            {
                if (b())
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Process-wide shared state of type T, made on first use and kept for the process.</summary>
    public T Shared<T>() where T : class, new()
    {
        if (!_shared.TryGetValue(typeof(T), out var v))
        {
            v = new T();
            _shared[typeof(T)] = v;
        }

        return (T)v;
    }

    /// <summary>While any blocker answers true, clicks and typing on the screen are dropped (a modal overlay is up).</summary>
    public void AddInputBlocker(Func<bool> blocked) => _inputBlockers.Add(blocked);

    public void MarkVisualChange()
    {
        VisualVersion++;
        ContentVersion = VisualVersion;
    }

    /// <summary>
    /// Grows whenever the tree's shape changes (an object added, moved, shown, hidden or destroyed,
    /// an overlay set or taken away, a screen loaded), so what is found by walking it can be kept until then.
    /// </summary>
    public long TreeVersion { get; private set; }

    internal void MarkTreeChange()
    {
        TreeVersion++;
        MarkVisualChange();
    }

    /// <summary>The visual version of the last change that was not a scroll: a scrolled view's content looks as it did since.</summary>
    public long ContentVersion { get; private set; }

    /// <summary>A scrolling view moved: the window redraws, but nothing needs laying out again.</summary>
    public void MarkScrolled()
    {
        var laidOut = _laidOutVersion == VisualVersion;
        VisualVersion++;
        if (laidOut)
        {
            _laidOutVersion = VisualVersion;
        }
    }

    /// <summary>Measures text for the layout pass; the window sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value;
            _layout = new LayoutPass(value) { TextScale = TextScale };
            MarkVisualChange();
        }
    }

    /// <summary>
    /// The text size in percent of the designed one (one of <see cref="TextSize.Offered"/>): the
    /// layout measures every label at it, boxes fitted to their text grow, and the window draws it.
    /// Another value is refused with a log line.
    /// </summary>
    public int TextSizePercent
    {
        get => _textSizePercent;
        set
        {
            if (!TextSize.IsOffered(value))
            {
                Log.Warning($"text size {value} % is not offered ({string.Join(", ", TextSize.Offered)}); it stays at {_textSizePercent} %");
                return;
            }

            if (value != _textSizePercent)
            {
                _textSizePercent = value;
                _layout.TextScale = TextScale;
                MarkVisualChange();
            }
        }
    }

    /// <summary>Text size as a factor: 1.5 at 150 %.</summary>
    public float TextScale => _textSizePercent / 100f;

    /// <summary>Runs the layout pass over the screen and the objects kept alive if anything changed since the last one.</summary>
    public void EnsureLayout()
    {
        if (_laidOutVersion == VisualVersion)
        {
            return;
        }

        Guard("layout", () =>
        {
            if (Root != null)
            {
                _layout.Run(Root);
            }

            _layout.Run(KeptAlive);
        });
        _laidOutVersion = VisualVersion;
    }

    /// <summary>Opens the first screen; no frame has run yet.</summary>
    public void Launch(int screen = 0) => LoadNow(screen);

    /// <summary>Asks for a screen; the load happens at the end of the current frame.</summary>
    public void LoadScreen(int number)
    {
        if (!_screens.Contains(number))
        {
            Log.Warning($"no screen {number} to load");
            return;
        }

        _pendingScreen = number;
    }

    /// <summary>
    /// Asked by <see cref="Quit"/> before it quits: true holds the quit, as when the app asks the
    /// user first and, told to go on, calls <see cref="QuitNow"/>. The app sets it.
    /// </summary>
    public Func<bool>? HoldQuit { get; set; }

    /// <summary>Quits unless <see cref="HoldQuit"/> holds it (coins not saved yet are asked about first).</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        var held = false;
        Guard("quit", () => held = HoldQuit?.Invoke() == true);
        if (!held)
        {
            QuitNow();
        }
    }

    /// <summary>Quits without asking: the user said to, or nothing may wait (a shutdown).</summary>
    public void QuitNow()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Services.Quit();
    }

    /// <summary>Keeps an object, with its children and components, alive across screen loads.</summary>
    public void KeepAlive(ScreenObject obj)
    {
        if (obj.IsKeptAlive || obj.IsDestroyed)
        {
            return;
        }

        var top = obj;
        while (top.Parent != null && top.Parent != Root && top.Parent != KeptAlive)
        {
            top = top.Parent;
        }

        top.IsKeptAlive = true;
        obj.IsKeptAlive = true;
        top.Reparent(KeptAlive);
    }

    /// <summary>Removes an object from its screen, destroying its components and their sequences.</summary>
    public void Destroy(ScreenObject obj)
    {
        obj.DestroyTree();
        obj.Reparent(null);
    }

    /// <summary>A click: an interactable button runs its bindings; a greyed one that can say why shows that as a toast.</summary>
    public void Click(Button button) => _input.Enqueue(() => PressNow(button));

    /// <summary>Focuses the field (and only it) for typing.</summary>
    public void Focus(InputField? field) => _input.Enqueue(() => FocusNow(field));

    /// <summary>Types text at the field's caret.</summary>
    public void Type(InputField field, string text) => Edit(field, f => f.Insert(text));

    public void Backspace(InputField field) => Edit(field, f => f.Backspace());

    /// <summary>One editing step on a shown field (a key, a caret move, a paste), queued as input.</summary>
    public void Edit(InputField field, Action<InputField> edit) => _input.Enqueue(() =>
    {
        if (field.Owner.ActiveInHierarchy && !IsInputBlocked)
        {
            edit(field);
        }
    });

    public void Submit(InputField field) => Edit(field, f => f.Submit());

    /// <summary>
    /// Back (Esc): closes the topmost open modal panel through its cancel button
    /// (<see cref="ModalPanels"/>), and goes back only when no panel is open; a panel with no
    /// cancel stays, and so does the screen under it. Dropped while a modal overlay is up, which
    /// handles Esc itself.
    /// </summary>
    public void Back() => _input.Enqueue(() =>
    {
        if (IsInputBlocked)
        {
            return;
        }

        if (ModalPanels.Topmost(this) is { } panel)
        {
            if (ModalPanels.CancelOf(panel) is { } cancel)
            {
                PressNow(cancel);
            }

            return;
        }

        BackHandler?.Invoke();
    });

    /// <summary>Enter with no control focused: presses the topmost open modal panel's default button, if it has one.</summary>
    public void PressDefault() => _input.Enqueue(() =>
    {
        if (!IsInputBlocked && ModalPanels.Topmost(this) is { } panel && ModalPanels.DefaultOf(panel) is { } button)
        {
            PressNow(button);
        }
    });

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (see the class summary for the order).</summary>
    public void Frame(double deltaSeconds)
    {
        FrameCount++;
        DeltaTime = Math.Max(0, deltaSeconds);
        Time += DeltaTime;

        while (_input.Count > 0)
        {
            Guard("input", _input.Dequeue());
        }

        MainThread.Drain(_onCallbackError);

        StartPending();
        RunUpdates();

        var seqCount = _sequences.Count;
        for (var i = 0; i < seqCount; i++)
        {
            var s = _sequences[i];
            if (s.IsReady(this))
            {
                s.Step(this);
            }
        }

        // what the per-frame hooks and sequences built starts before it is first drawn
        StartPending();
        EnsureLayout();
        Renderer?.Invoke(this);

        foreach (var s in _sequences)
        {
            if (s.WaitsForEndOfFrame)
            {
                _endOfFrame.Add(s);
            }
        }

        foreach (var s in _endOfFrame)
        {
            s.Step(this);
        }

        _endOfFrame.Clear();

        if (_pendingScreen is { } next)
        {
            _pendingScreen = null;
            LoadNow(next);
        }

        Compact();
    }

    /// <summary>
    /// Start hooks of the components not started yet, and of those their starts build, so no
    /// row is drawn half set up (a box its start would hide shown for a frame moves the rows
    /// under the pointer). A chain deeper than <see cref="StartRounds"/> goes on next frame.
    /// </summary>
    private void StartPending()
    {
        for (var round = 0; round < StartRounds && _toStart.Count > 0; round++)
        {
            var starting = _toStart.ToArray();
            _toStart.Clear();
            _updatingStale = true;
            foreach (var c in starting)
            {
                if (!c.IsDestroyed && !c.IsStarted)
                {
                    c.IsStarted = true;
                    Guard(c, "start", c.RunStart);
                }
            }
        }
    }

    /// <summary>Starts a step sequence owned by the component: it runs at once up to its first wait and ends with the component.</summary>
    public StepSequence StartSequenceFor(Component owner, IEnumerable<Wait?> steps, string name = "")
    {
        var seq = new StepSequence(owner, steps.GetEnumerator(), name);
        if (owner.IsDestroyed)
        {
            seq.Stop();
            return seq;
        }

        _sequences.Add(seq);
        seq.Step(this);
        return seq;
    }

    /// <summary>Per-frame hooks of the started components; one that throws is logged and the rest still run.</summary>
    private void RunUpdates()
    {
        if (_updatingStale)
        {
            RebuildUpdating();
        }

        var next = 0;
        while (next < _updatingCount)
        {
            try
            {
                UpdateFrom(next);
                return;
            }
            catch (Exception ex)
            {
                Log.Warning($"{_updating[_updateIndex].GetType().Name} per-frame hook failed: {ex.Message}");
                next = _updateIndex + 1;
            }
        }
    }

    // Kept out of the protected region above (and never inlined into it): locals that live
    // across a try cannot stay in registers, which tripled the cost of an idle component.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void UpdateFrom(int start)
    {
        var updating = _updating.AsSpan(0, _updatingCount);
        for (var i = start; i < updating.Length; i++)
        {
            _updateIndex = i;
            var c = updating[i];
            if (!c.IsDestroyed)
            {
                c.RunUpdate();
            }
        }
    }

    private void RebuildUpdating()
    {
        _updatingStale = false;
        if (_updating.Length < _components.Count)
        {
            _updating = new Component[Math.Max(_components.Count, _updating.Length * 2)];
        }

        var old = _updatingCount;
        var n = 0;
        foreach (var c in _components)
        {
            if (c.IsStarted && !c.IsDestroyed)
            {
                _updating[n++] = c;
            }
        }

        _updatingCount = n;
        if (old > n)
        {
            Array.Clear(_updating, n, old - n);
        }
    }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        _toStart.Add(c);
        Guard(c, "creation", c.RunAwake);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.IsDestroyed = true;
        _needsCompaction = true;
        _updatingStale = true;
        foreach (var s in _sequences)
        {
            if (s.Owner == c)
            {
                s.Stop();
            }
        }

        Guard(c, "destroy", c.RunDestroy);
    }

    private void PressNow(Button button)
    {
        if (!button.Owner.ActiveInHierarchy || IsInputBlocked)
        {
            return;
        }

        if (button.Interactable)
        {
            button.Invoke();
        }
        else if (button.WhyDisabled?.Invoke() is { Length: > 0 } why)
        {
            Services.Toast.Show(why);
        }
    }

    private void FocusNow(InputField? field)
    {
        foreach (var root in new[] { Root, KeptAlive })
        {
            if (root == null)
            {
                continue;
            }

            foreach (var o in root.Descendants())
            {
                if (o.Widget is InputField f && f != field)
                {
                    f.Blur();
                }
            }
        }

        if (field != null && field.Owner.ActiveInHierarchy && !IsInputBlocked)
        {
            field.Focus();
        }
    }

    private void LoadNow(int number)
    {
        var layout = _screens.Create(number);
        if (Root != null)
        {
            Root.DestroyTree();
        }

        Compact();
        CurrentScreen = number;
        CurrentTitle = layout.Title;
        Root = new ScreenObject(this, $"screen {number}", null, CanvasRect);
        MarkTreeChange();
        try
        {
            layout.Build(Root);
        }
        catch (Exception ex)
        {
            // a broken layout leaves an empty screen and a clear line rather than a dead app
            Log.Warning($"screen {number} could not be built: {ex.Message}");
        }

        if (Root.Descendants().FirstOrDefault(o => o.Widget is InputField { FocusOnOpen: true } && o.ActiveInHierarchy)?.Widget is InputField first)
        {
            FocusNow(first);
        }

        EnsureLayout();
    }

    private void Compact()
    {
        _sequences.RemoveAll(s => s.IsEnded);
        if (_needsCompaction)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _toStart.RemoveAll(c => c.IsDestroyed);
            _needsCompaction = false;
        }
    }

    private void Guard(Component c, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Warning($"{c.GetType().Name} {hook} hook failed: {ex.Message}");
        }
    }

    private void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Warning($"{what} failed: {ex.Message}");
        }
    }
}
