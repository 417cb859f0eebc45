/*
 * Checks Gradient.At, which turns a row and a vertex's alpha into a colour. A gradient is built
 * from its top and bottom colours, its top and bottom rows and an alpha of its own. One test
 * compares exact channels over a table of cases, and the other measures the bytes allocated over
 * many calls.
 */
using Coinstack.Desktop.Rendering;
using Raylib_cs;

namespace Coinstack.Desktop.Tests.Rendering;

/// <summary>The colour ramp the painter asks for every vertex: right colours, and no allocation (it ran 2 to 4 times per vertex).</summary>
public class GradientTests
{
    private static readonly Color Purple = new(109, 40, 217, 255);
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>
    /// Halfway from 109, 40, 217 to white is 182, 147.5, 236, and the expected 148 shows that
    /// halves round up; likewise half of alpha 255 is 127.5 and becomes 128. With both rows at 10
    /// there is no height to divide by, and the top colour is expected.
    /// </summary>
    public static TheoryData<string, Gradient, float, float, Color> Cases => new()
    {
        { "flat, whole alpha", new Gradient(Purple, Purple, 0, 100, 1), 50, 1, Purple },
        { "flat, half the gradient's alpha", new Gradient(Purple, Purple, 0, 100, 0.5f), 50, 1, new Color(109, 40, 217, 128) },
        { "flat, half the vertex's alpha", new Gradient(Purple, Purple, 0, 100, 1), 50, 0.5f, new Color(109, 40, 217, 128) },
        { "ramp, top row", new Gradient(Purple, White, 0, 100, 1), 0, 1, Purple },
        { "ramp, halfway", new Gradient(Purple, White, 0, 100, 1), 50, 1, new Color(182, 148, 236, 255) },
        { "ramp, below the bottom row stays the bottom colour", new Gradient(Purple, White, 0, 100, 1), 400, 1, White },
        { "ramp of no height is its top colour", new Gradient(Purple, White, 10, 10, 1), 10, 1, Purple },
        { "only the alpha differs: a ramp, not flat", new Gradient(Purple, Purple with { A = 0 }, 0, 100, 1), 50, 1, new Color(109, 40, 217, 128) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_vertex_gets_the_ramps_colour_at_its_row(string what, Gradient gradient, float y, float alpha, Color expected)
    {
        var c = gradient.At(y, alpha);
        Assert.True((c.R, c.G, c.B, c.A) == (expected.R, expected.G, expected.B, expected.A), $"{what}: {c} instead of {expected}");
    }

    [Fact]
    public void Colouring_vertices_allocates_nothing()
    {
        var flat = new Gradient(Purple, Purple, 0, 100, 1);
        var ramp = new Gradient(Purple, White, 0, 100, 1);
        // One call of each kind runs before measuring, so that one-time costs of a first call stay
        // out of the count.
        flat.At(0, 1);
        ramp.At(0, 1);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // Summing the channels uses each result, so the calls cannot be optimised away.
            sum += flat.At(i % 100, 1).A + ramp.At(i % 100, 0.5f).R;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
