namespace Coinstack.Browser;

/// <summary>A test in a real browser; skipped with the reason where Chromium is missing, except under CI=true, where it fails.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (!Chromium.Runs)
        {
            Skip = Chromium.SkipReason;
        }
    }
}
