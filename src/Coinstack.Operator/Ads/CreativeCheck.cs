namespace Coinstack.Operator.Ads;

/// <summary>An upload's verdict: the media when accepted, else the reason shown to the operator.</summary>
public sealed record CreativeCheck(ProbedMedia? Media, string? Refusal)
{
    public static CreativeCheck Refuse(string why) => new(null, why);
}
