using Coinstack.Desktop.Rendering;

namespace Coinstack.Desktop.Services;

/// <summary>The side of the ad service the window draws: what plays, the frame clock it runs on, and the close control.</summary>
public interface IAdScreen
{
    /// <summary>The advertisement on screen, or null.</summary>
    AdView? Current { get; }

    void Advance(double seconds);

    /// <summary>The user pressed the close control.</summary>
    void Close();
}
