/*
 * Lets a test change the environment for the length of a using block: the constructor records each
 * old value just before overwriting it, and a null, given or recorded, removes the variable.
 */
namespace Coinstack.Tests.Platform.Services;

/// <summary>Sets process environment variables and restores their old values on dispose.</summary>
public sealed class EnvironmentVariables : IDisposable
{
    private readonly List<(string Name, string? Old)> _saved = [];

    public EnvironmentVariables(params (string Name, string? Value)[] variables)
    {
        foreach (var (name, value) in variables)
        {
            _saved.Add((name, Environment.GetEnvironmentVariable(name)));
            Environment.SetEnvironmentVariable(name, value);
        }
    }

    public void Dispose()
    {
        foreach (var (name, old) in _saved)
        {
            Environment.SetEnvironmentVariable(name, old);
        }
    }
}
