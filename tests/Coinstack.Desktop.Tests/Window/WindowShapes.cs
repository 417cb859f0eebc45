namespace Coinstack.Desktop.Tests.Window;

/// <summary>The window shapes the viewport and pointer tests walk: portrait, square, landscape, narrower than the canvas, at pixel ratios 1 and 2.</summary>
public static class WindowShapes
{
    public static TheoryData<float, float, float> All { get; } = Make();

    private static TheoryData<float, float, float> Make()
    {
        var data = new TheoryData<float, float, float>();
        foreach (var (w, h) in new (float, float)[] { (390, 780), (780, 780), (1280, 720), (1920, 1080), (300, 900) })
        {
            data.Add(w, h, 1);
            data.Add(w, h, 2);
        }

        return data;
    }
}
