/*
 * Passes as soon as the test project compiles and loads.
 */
namespace Coinstack.Desktop.Tests;

public class PlaceholderTests
{
    [Fact]
    public void Project_builds() => Assert.True(true);
}
