using System.Text.Json;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Where the window was and how big, in screen coordinates, kept in the data folder's
/// "window.json" from one run to the next. A file that is missing, damaged or describes a
/// window that no monitor shows is ignored (with a log line for the damaged one).
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    // a window with less than this much of its top strip on a monitor is taken as off-screen
    private const int Grip = 48;

    /// <summary>Reads the placement saved in the folder; null when there is none to use.</summary>
    public static WindowPlacement? Load(string? folder, Action<string>? warn = null)
    {
        if (folder == null)
        {
            return null;
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var saved = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            if (saved is { Width: > 0, Height: > 0 })
            {
                return saved;
            }

            warn?.Invoke($"{path} holds no window size; the window opens at its default place");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            warn?.Invoke($"{path} could not be read ({ex.Message}); the window opens at its default place");
        }

        return null;
    }

    /// <summary>Writes the placement to the folder; a failure is only logged, the window's place is no one's data.</summary>
    public void Save(string folder, Action<string>? warn = null)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"the window's place could not be saved to {path}: {ex.Message}");
        }
    }

    /// <summary>Whether a monitor shows enough of the window's top strip to grab it (monitors as x, y, width, height).</summary>
    public bool IsOnScreen(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            var left = Math.Max(X, m.X);
            var right = Math.Min(X + Width, m.X + m.Width);
            var top = Math.Max(Y, m.Y);
            var bottom = Math.Min(Y + Grip, m.Y + m.Height);
            if (right - left >= Grip && bottom - top >= Grip / 2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The size held at least at the minimum and at most at what fits the monitor.</summary>
    public WindowPlacement Clamped(int minWidth, int minHeight, int maxWidth, int maxHeight) => this with
    {
        Width = Math.Clamp(Width, minWidth, Math.Max(minWidth, maxWidth)),
        Height = Math.Clamp(Height, minHeight, Math.Max(minHeight, maxHeight)),
    };
}
