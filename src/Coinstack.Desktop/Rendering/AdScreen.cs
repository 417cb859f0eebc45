using System.Globalization;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Rendering;

/// <summary>
/// The ad overlay as one typed object: where each of its parts sits on the canvas and what it
/// says. The painter draws it, the input router hits its controls and the screen reader
/// announces it from this same geometry, so what is heard is what is drawn.
/// </summary>
/// <param name="Canvas">the canvas the overlay covers</param>
/// <param name="Ad">the ad up</param>
/// <param name="Wording">what the ad pays, as the app words it</param>
public sealed record AdScreen(Size Canvas, AdPlayback Ad, AdWording Wording)
{
    private const float Top = 72;
    private const float Bottom = 200;

    /// <summary>What plays, as the tag over it and the screen reader name it.</summary>
    public string TagText => Ad.Kind == AdKind.Rewarded ? "Rewarded video" : "Quick ad";

    public Rect Close => new(Canvas.Width - 56, 18, 40, 40);

    public Rect Mute => new(Canvas.Width - 104, 18, 40, 40);

    public Rect Tag => new(16, 24, 150, 28);

    /// <summary>Where the video may be drawn: the canvas between the top controls and the texts below.</summary>
    public Rect Stage => StageOf(Canvas);

    /// <summary>The video itself, its aspect kept inside the stage (16:9 until its size is known).</summary>
    public Rect Video => VideoIn(Canvas, Ad.VideoWidth > 0 && Ad.VideoHeight > 0 ? (float)Ad.VideoWidth / Ad.VideoHeight : 16f / 9f);

    /// <summary>A video of this aspect letterboxed in the stage of a canvas.</summary>
    public static Rect VideoIn(Size canvas, float aspect)
    {
        var stage = StageOf(canvas);
        var w = stage.Width;
        var h = w / aspect;
        if (h > stage.Height)
        {
            h = stage.Height;
            w = h * aspect;
        }

        return new Rect(stage.X + (stage.Width - w) / 2, stage.Y + (stage.Height - h) / 2, w, h);
    }

    private static Rect StageOf(Size canvas) => new(0, Top, canvas.Width, Math.Max(60, canvas.Height - Top - Bottom));

    public Rect Offer => new(24, Video.Y + Video.Height + 18, Canvas.Width - 48, 40);

    /// <summary>The ad's title over the video, where the stage leaves room above it (a tall window); else null.</summary>
    public Rect? TitleBox => !string.IsNullOrWhiteSpace(Ad.Title) && Video.Y - Top >= 56 ? new Rect(24, Video.Y - 40, Canvas.Width - 48, 26) : null;

    public Rect Hint => new(20, Offer.Y + Offer.Height + 12, Canvas.Width - 40, 22);

    public Rect TimeLeft => new(24, Canvas.Height - 96, Canvas.Width - 48, 24);

    public Rect ProgressBar => new(24, Canvas.Height - 64, Canvas.Width - 48, 8);

    /// <summary>The close control ends the ad now.</summary>
    public bool CanClose => Ad.CanClose;

    public string CloseName => Ad.CanClose
        ? Wording.ClosePays > 0 ? $"Close ad, +{Wording.ClosePays}" : "Close ad"
        : string.Create(CultureInfo.InvariantCulture, $"Close ad in {Math.Ceiling(Ad.SecondsUntilClose)} seconds");

    public string MuteName => Ad.Muted ? "Sound on" : "Mute";

    /// <summary>"12 seconds left", or what the ad waits for.</summary>
    public string TimeLeftText => Ad.Phase switch
    {
        AdPhase.Requesting => "Finding an ad…",
        AdPhase.Loading => Ad.Fetched > 0.01 ? string.Create(CultureInfo.InvariantCulture, $"Loading the video… {Ad.Fetched * 100:0} %") : "Loading the video…",
        _ => SecondsLeft(),
    };

    /// <summary>A line over the video while it does not move, or null.</summary>
    public string? Status => Ad.Phase switch
    {
        AdPhase.Requesting or AdPhase.Loading => "Loading…",
        AdPhase.Buffering => "Buffering…",
        AdPhase.Paused => Ad.HasClickThrough ? "Paused · click the video to go on" : "Paused",
        _ => null,
    };

    /// <summary>A spinner turns while the ad waits for data.</summary>
    public bool Spinning => Ad.Phase is AdPhase.Requesting or AdPhase.Loading or AdPhase.Buffering;

    /// <summary>What a close does now, said before it is done; null when nothing is at stake.</summary>
    public string? HintText
    {
        get
        {
            if (Wording.FinishPays > 0 && Wording.ClosePays == 0)
            {
                return "Closing now forfeits your reward";
            }

            if (Wording.ClosePays > 0)
            {
                return Ad.CanClose ? "You can close it now" : string.Create(CultureInfo.InvariantCulture, $"You can close it in {Math.Ceiling(Ad.SecondsUntilClose)} s");
            }

            return null;
        }
    }

    /// <summary>The video's accessible name: its title, and what a click on it does.</summary>
    public string VideoName
    {
        get
        {
            var title = string.IsNullOrWhiteSpace(Ad.Title) ? "Video ad" : Ad.Title!;
            return Ad.HasClickThrough ? $"{title} (click to visit the advertiser)" : title;
        }
    }

    /// <summary>The control under a canvas point: close, mute or the video; null elsewhere.</summary>
    public AdControl? ControlAt(float x, float y) =>
        Close.Contains(x, y) ? AdControl.Close
        : Mute.Contains(x, y) ? AdControl.Mute
        : Video.Contains(x, y) && (Ad.HasClickThrough || Ad.Phase == AdPhase.Paused) ? AdControl.Video
        : null;

    private string SecondsLeft()
    {
        var left = (int)Math.Ceiling(Ad.SecondsLeft - 1e-6);
        return left == 1 ? "1 second left" : string.Create(CultureInfo.InvariantCulture, $"{left} seconds left");
    }
}
