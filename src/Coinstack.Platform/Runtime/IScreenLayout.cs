namespace Coinstack.Platform.Runtime;

/// <summary>Builds one numbered screen: its objects, widgets and components with their designer values.</summary>
public interface IScreenLayout
{
    string Title { get; }

    void Build(ScreenObject root);
}
