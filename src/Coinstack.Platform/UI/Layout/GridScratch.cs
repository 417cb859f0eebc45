namespace Coinstack.Platform.UI.Layout;

/// <summary>
/// A grid's track sizes during one measure or arrange. Layout runs on every frame that animates,
/// so these are kept per thread and per depth (grids nest) and grow when needed: a warm layout makes none.
/// </summary>
internal sealed class GridScratch
{
    [ThreadStatic]
    private static List<GridScratch>? t_levels;

    [ThreadStatic]
    private static int t_depth;

    private float[] _columns = [];
    private float[] _rows = [];

    public static GridScratch Enter()
    {
        var levels = t_levels ??= [];
        if (t_depth == levels.Count)
        {
            levels.Add(new GridScratch());
        }

        return levels[t_depth++];
    }

    public static void Leave() => t_depth--;

    public Span<float> Columns(int count) => Grow(ref _columns, count);

    public Span<float> Rows(int count) => Grow(ref _rows, count);

    private static Span<float> Grow(ref float[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new float[Math.Max(count, buffer.Length * 2)];
        }

        var span = buffer.AsSpan(0, count);
        span.Clear();
        return span;
    }
}
