using Coinstack.Desktop.Input;

namespace Coinstack.Desktop.Tests.Input;

/// <summary>The symbol lookup the mouse hook stands on, against the raylib library the app ships with.</summary>
public class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_still_names_the_mouse_button_callback_and_its_exported_anchor()
    {
        Assert.True(File.Exists(Library), $"{Library} is not shipped");
        var found = ElfSymbols.Find(Library, ["glfwSetMouseButtonCallback", "GetWindowHandle", "no_such_function"]);

        // a raylib built stripped would lose the taps that land in one frame: this says so before a user does
        Assert.True(found.TryGetValue("glfwSetMouseButtonCallback", out var set) && set > 0, "glfwSetMouseButtonCallback is not in raylib's symbol table");
        Assert.True(found.TryGetValue("GetWindowHandle", out var anchor) && anchor > 0);
        Assert.NotEqual(set, anchor);
        Assert.False(found.ContainsKey("no_such_function"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]
    [InlineData(new byte[] { (byte)'#', (byte)'!', (byte)'/', (byte)'b', (byte)'i', (byte)'n' })]
    public void A_file_that_is_no_64_bit_ELF_names_nothing(byte[] start)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, [.. start, .. new byte[100]]);
            Assert.Empty(ElfSymbols.Find(path, ["glfwSetMouseButtonCallback"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
