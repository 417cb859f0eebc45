using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// One object of the window as a screen reader sees it, fixed when the snapshot was taken:
/// nothing here changes afterwards, so the bus thread reads it without a lock.
/// </summary>
public sealed class AccessibleNode
{
    public required int Id { get; init; }

    public required AtspiRole Role { get; init; }

    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    /// <summary>The object's name in the screen's layout (its accessible id).</summary>
    public string Key { get; init; } = "";

    public AtspiState States { get; init; }

    /// <summary>Where it is drawn, in canvas units from the canvas's top-left.</summary>
    public Rect Bounds { get; init; }

    public int Parent { get; init; } = -1;

    public IReadOnlyList<int> Children { get; init; } = [];

    /// <summary>Its text, for the Text interface; null when it has none.</summary>
    public string? Text { get; init; }

    public int Caret { get; init; }

    public ProgressValue? Value { get; init; }

    public NodeAction Action { get; init; }

    /// <summary>The widget the action goes to (touched only on the frame thread).</summary>
    public Widget? Target { get; init; }

    /// <summary>The text is read out when it changes (a balance).</summary>
    public bool Live { get; init; }

    public bool Has(AtspiState state) => (States & state) == state;

    /// <summary>Stands in for an object that is gone, so a client holding it learns it is defunct.</summary>
    public static readonly AccessibleNode Gone = new() { Id = -1, Role = AtspiRole.Invalid, States = AtspiState.Defunct };
}
