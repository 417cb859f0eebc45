using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI;

/// <summary>
/// A prize wheel: its segments clockwise from the top, the objects whose showing lights each one,
/// and whether it is turning. The window draws it in the square that fits its object; the lights
/// are children the wheel's owner shows and hides, so the lit segment is read from them.
/// </summary>
public sealed class Wheel : Widget
{
    private bool _turning;

    /// <summary>What each segment shows, clockwise from the top.</summary>
    public required IReadOnlyList<WheelSegment> Segments { get; init; }

    /// <summary>One object per segment: the segment is lit while its object shows.</summary>
    public required IReadOnlyList<ScreenObject> Lights { get; init; }

    /// <summary>Whether a spin runs: the light then leaves a trail, and keeps between two ticks.</summary>
    public bool IsTurning
    {
        get => _turning;
        set
        {
            if (_turning != value)
            {
                _turning = value;
                Changed();
            }
        }
    }

    /// <summary>The segment lit now, 1 to the number of segments (the last shown light wins); 0 for none.</summary>
    public int Lit
    {
        get
        {
            var lit = 0;
            for (var i = 0; i < Lights.Count; i++)
            {
                if (Lights[i].ActiveSelf)
                {
                    lit = i + 1;
                }
            }

            return lit;
        }
    }
}
