using Coinstack.Platform.UI;

namespace Coinstack.Platform.Runtime;

/// <summary>
/// An element of a screen: shown or hidden, with children, an optional widget and
/// the components it carries. Its <see cref="Rect"/> is relative to its parent, in
/// canvas units (<see cref="Canvas"/>).
/// </summary>
public sealed partial class ScreenObject
{
    private readonly List<ScreenObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _active = true;
    private Widget? _widget;
    private Style? _style;
    private Overlay? _overlay;
    private Rect _rect;

    internal ScreenObject(AppProcess process, string name, ScreenObject? parent, Rect rect)
    {
        Process = process;
        Name = name;
        Parent = parent;
        _rect = rect;
    }

    public AppProcess Process { get; }

    public string Name { get; }

    public ScreenObject? Parent { get; private set; }

    public IReadOnlyList<ScreenObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    /// <summary>Kept alive across screen loads.</summary>
    public bool IsKeptAlive { get; internal set; }

    public Rect Rect
    {
        get => _rect;
        set
        {
            if (_rect != value)
            {
                _rect = value;
                Process.MarkVisualChange();
            }
        }
    }

    /// <summary>How the renderer fills this object's rectangle; null draws nothing of its own.</summary>
    public Style? Style
    {
        get => _style;
        set
        {
            _style = value;
            Process.MarkVisualChange();
        }
    }

    /// <summary>What makes this object an overlay (a modal panel), or null for an ordinary object.</summary>
    public Overlay? Overlay
    {
        get => _overlay;
        set
        {
            // an overlay changes what the tree's walkers find (the topmost panel)
            if (_overlay != value)
            {
                _overlay = value;
                Process.MarkTreeChange();
            }
        }
    }

    public Widget? Widget
    {
        get => _widget;
        set
        {
            _widget = value;
            _widget?.Attach(this);
            Process.MarkVisualChange();
        }
    }

    public bool ActiveSelf => _active;

    /// <summary>Shown, and every ancestor shown too.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._active || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_active != active)
        {
            _active = active;
            Process.MarkTreeChange();
        }
    }

    public ScreenObject AddChild(string name, Rect rect = default)
    {
        var child = new ScreenObject(Process, name, this, rect);
        _children.Add(child);
        Process.MarkTreeChange();
        return child;
    }

    /// <summary>Attaches a component whose designer values are already set, and runs its creation hook.</summary>
    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Process.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant (or this object) by name, depth first.</summary>
    public ScreenObject? Find(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.Find(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<ScreenObject> Descendants()
    {
        foreach (var child in _children)
        {
            yield return child;
            foreach (var d in child.Descendants())
            {
                yield return d;
            }
        }
    }

    internal void Reparent(ScreenObject? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Process.MarkTreeChange();
    }

    /// <summary>Destroys the components of this object and its children, children first.</summary>
    internal void DestroyTree()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (var child in _children.ToArray())
        {
            child.DestroyTree();
        }

        IsDestroyed = true;
        foreach (var c in _components)
        {
            Process.DestroyComponent(c);
        }

        Process.MarkTreeChange();
    }
}
