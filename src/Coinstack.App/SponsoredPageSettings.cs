namespace Coinstack.App;

/// <summary>The seven pages of the app info screen (section "Coinstack:Pages"); placeholders until a deployment names real ones.</summary>
public sealed class SponsoredPageSettings
{
    public string Facebook { get; set; } = "https://social.example.invalid/coinstack";

    public string Youtube { get; set; } = "https://videos.example.invalid/@coinstack";

    public string Youtube2 { get; set; } = "https://videos.example.invalid/@coinstack-tips";

    public string Sponsored1 { get; set; } = "https://sponsor1.example.invalid/";

    public string Sponsored2 { get; set; } = "https://sponsor2.example.invalid/";

    public string Sponsored5 { get; set; } = "https://sponsor5.example.invalid/";

    public string Sponsored8 { get; set; } = "https://sponsor8.example.invalid/";
}
