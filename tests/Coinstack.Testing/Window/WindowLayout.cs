/*
 * Turns the JSON the app publishes into a snapshot that tests query by object name. Read builds it
 * from a path; Shows and TextOf both rest on Find, so with duplicate names the first object
 * answers.
 */
using System.Text.Json;

namespace Coinstack.Testing.Window;

/// <summary>What the app published of its window (testhooks/layout.json).</summary>
public sealed record WindowLayout(long Frame, int Screen, string Title, long VisualVersion, long Redraws, bool Animating,
    LayoutWindow Window, LayoutToast? Toast, LayoutAd? Ad, IReadOnlyList<LayoutObject> Objects)
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    public static WindowLayout? Read(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<WindowLayout>(File.ReadAllText(path), Options);
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            // A missing, locked or half-written file gives null, so a caller can simply read
            // again.
            return null;
        }
    }

    /// <summary>The first shown object of that name, in drawing order.</summary>
    public LayoutObject? Find(string name) => Objects.FirstOrDefault(o => o.Name == name);

    public bool Shows(string name) => Find(name) != null;

    /// <summary>
    /// Null means either not shown or shown without text.
    /// </summary>
    public string? TextOf(string name) => Find(name)?.Text;
}
