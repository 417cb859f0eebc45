namespace Coinstack.Platform.UI.Layout;

/// <summary>The size of one row or column of a <see cref="Grid"/>.</summary>
public readonly record struct Track(TrackKind Kind, float Value)
{
    public static Track Fit => new(TrackKind.Fit, 0);

    public static Track Fixed(float units) => new(TrackKind.Fixed, units);

    /// <summary>A fraction of the grid's content box: 0.5 is half of it.</summary>
    public static Track Relative(float fraction) => new(TrackKind.Relative, fraction);

    /// <summary>What the other tracks leave, shared by weight among the tracks that share.</summary>
    public static Track Share(float weight = 1) => new(TrackKind.Share, weight);

    /// <summary><paramref name="count"/> tracks alike: four equal columns are <c>Track.Repeat(4, Track.Share())</c>.</summary>
    public static Track[] Repeat(int count, Track track)
    {
        var tracks = new Track[Math.Max(1, count)];
        Array.Fill(tracks, track);
        return tracks;
    }
}
