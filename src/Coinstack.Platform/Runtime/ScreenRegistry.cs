/*
 * Maps each screen number to a layout factory, which registration stores without calling.
 */
namespace Coinstack.Platform.Runtime;

/// <summary>The screens of the app, by number.</summary>
public sealed class ScreenRegistry
{
    private readonly Dictionary<int, Func<IScreenLayout>> _layouts = [];

    public ScreenRegistry Register(int number, Func<IScreenLayout> layout)
    {
        // Registering a number again silently replaces its earlier factory.
        _layouts[number] = layout;
        return this;
    }

    public bool Contains(int number) => _layouts.ContainsKey(number);

    /// <summary>
    /// Runs the factory on every call; no layout is cached here.
    /// </summary>
    internal IScreenLayout Create(int number) =>
        _layouts.TryGetValue(number, out var f) ? f() : throw new ArgumentOutOfRangeException(nameof(number), number, "no screen has this number");
}
