namespace Coinstack.App;

/// <summary>
/// The fifteen videos A to O of the random video buttons (section "Coinstack:Videos"), each the
/// watch page of one video (path /watch, query v: an 11-character id). Which button slot holds
/// which video is fixed in code; these are placeholders until a deployment names real ones.
/// </summary>
public sealed class VideoSettings
{
    public string A { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVA";

    public string B { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVB";

    public string C { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVC";

    public string D { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVD";

    public string E { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVE";

    public string F { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVF";

    public string G { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVG";

    public string H { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVH";

    public string I { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVI";

    public string J { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVJ";

    public string K { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVK";

    public string L { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVL";

    public string M { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVM";

    public string N { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVN";

    public string O { get; set; } = "https://videos.example.invalid/watch?v=CoinstackVO";

    /// <summary>Video A to O by letter; an unknown letter answers the empty string.</summary>
    public string ByLetter(char letter) => letter switch
    {
        'A' => A,
        'B' => B,
        'C' => C,
        'D' => D,
        'E' => E,
        'F' => F,
        'G' => G,
        'H' => H,
        'I' => I,
        'J' => J,
        'K' => K,
        'L' => L,
        'M' => M,
        'N' => N,
        'O' => O,
        _ => "",
    };
}
