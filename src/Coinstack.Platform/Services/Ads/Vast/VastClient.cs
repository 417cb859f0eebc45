namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// Resolves an ad tag (http, https, or a file the app ships) into the ads to play: wrappers are
/// followed depth first, up to <see cref="VastClientOptions.MaxWrappers"/> hops, each with its own
/// time-out, and their Impression, Error, Tracking and ClickTracking URLs go before the InLine's own.
/// A hop that fails, is refused, answers 404 or times out is a 301; an answer with no ad (empty
/// body, 204, or a VAST without Ad) is a 303. Error URLs of a failure are each told once, even when
/// a wrapper loop lists one many times. Never throws but for the caller's cancellation.
/// </summary>
public sealed class VastClient(HttpClient http, VastClientOptions? options = null, ILog? log = null)
{
    private readonly VastClientOptions _options = options ?? new VastClientOptions();

    public async Task<VastResult> ResolveAsync(string tagUrl, CancellationToken ct)
    {
        try
        {
            if (!Uri.TryCreate(tagUrl?.Trim(), UriKind.Absolute, out var tag) || !(IsHttp(tag) || tag.IsFile))
            {
                return Report(VastOutcome.Fail(VastErrorCodes.Undefined, "the ad tag is not an http, https or file URL", []));
            }

            var run = new Run(new VastFetcher(http, _options), ct);
            return Report(await Document(run, tag, 0, [], null));
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception ex)
        {
            return Report(VastOutcome.Fail(VastErrorCodes.Undefined, $"the ad tag could not be resolved ({ex.GetType().Name})", []));
        }
    }

    private static bool IsHttp(Uri u) => u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps;

    private async Task<VastOutcome> Document(Run run, Uri uri, int depth, IReadOnlyList<VastWrapper> chain, int? sequence)
    {
        if (run.Requests >= _options.MaxRequests)
        {
            return VastOutcome.Fail(VastErrorCodes.WrapperLimit, $"more than {_options.MaxRequests} requests for one ad tag", ChainErrors(chain));
        }

        run.Requests++;
        log?.Info(depth == 0 ? $"vast: fetching from {VastFetcher.Where(uri)}" : $"vast: wrapper hop {depth} to {VastFetcher.Where(uri)}");
        var fetched = await run.Fetcher.Fetch(uri, run.Ct);
        if (fetched.ErrorCode is { } failed)
        {
            return VastOutcome.Fail(failed, fetched.ErrorMessage ?? "no answer", ChainErrors(chain));
        }

        if (fetched.IsBlank)
        {
            return VastOutcome.Fail(VastErrorCodes.NoAdsAfterWrapper, $"{VastFetcher.Where(uri)} answered with no ad", ChainErrors(chain));
        }

        using var body = new MemoryStream(fetched.Body!);
        var doc = VastParser.Parse(body, uri, Math.Max(_options.MaxBytes, 1));
        if (doc.ErrorCode is { } bad)
        {
            return VastOutcome.Fail(bad, $"{VastFetcher.Where(uri)}: {doc.ErrorMessage}", ChainErrors(chain));
        }

        if (doc.Ads.Count == 0)
        {
            return VastOutcome.Fail(VastErrorCodes.NoAdsAfterWrapper, $"{VastFetcher.Where(uri)} answered with no ad", ChainErrors(chain).Concat(doc.ErrorUrls));
        }

        // a pod plays the ads that have a sequence, in its order; else the first ad, the rest as fallbacks
        var pod = doc.Ads.Any(a => a.Sequence != null);
        var entries = pod ? doc.Ads.Where(a => a.Sequence != null).OrderBy(a => a.Sequence).ToList() : doc.Ads;
        var ads = new List<VastAd>();
        var failures = new List<VastFailure>();
        var innerPod = false;
        foreach (var entry in entries)
        {
            var outcome = await Entry(run, entry, uri, depth, chain, sequence ?? entry.Sequence);
            ads.AddRange(outcome.Ads);
            failures.AddRange(outcome.Failures);
            innerPod = entries.Count == 1 && outcome.IsPod;
        }

        return new VastOutcome(ads, pod || innerPod, failures);
    }

    private async Task<VastOutcome> Entry(Run run, VastDocumentAd entry, Uri from, int depth, IReadOnlyList<VastWrapper> chain, int? sequence)
    {
        if (entry.ErrorCode is { } code)
        {
            return VastOutcome.Fail(code, entry.ErrorMessage ?? $"ad {entry.Id} cannot be used", ChainErrors(chain).Concat(entry.Errors));
        }

        if (entry.InLine is { } inline)
        {
            return VastOutcome.Ok(Merge(chain, inline) with { Sequence = sequence ?? inline.Sequence });
        }

        var wrapper = entry.Wrapper!;
        IReadOnlyList<VastWrapper> next = [.. chain, wrapper];
        if (depth + 1 > _options.MaxWrappers)
        {
            return VastOutcome.Fail(VastErrorCodes.WrapperLimit, $"more than {_options.MaxWrappers} wrappers", ChainErrors(next));
        }

        // a file tag may point at files beside it; an ad server's answer never reads local files
        if (!Uri.TryCreate(wrapper.AdTagUri, UriKind.Absolute, out var target) || !(IsHttp(target) || (target.IsFile && from.IsFile)))
        {
            return VastOutcome.Fail(VastErrorCodes.WrapperTimeout, $"wrapper {entry.Id} points at no URL that can be fetched", ChainErrors(next));
        }

        return await Document(run, target, depth + 1, next, sequence);
    }

    private static VastAd Merge(IReadOnlyList<VastWrapper> chain, VastAd ad) => chain.Count == 0 ? ad : ad with
    {
        Impressions = [.. chain.SelectMany(w => w.Impressions), .. ad.Impressions],
        Errors = [.. chain.SelectMany(w => w.Errors), .. ad.Errors],
        Tracking = [.. chain.SelectMany(w => w.Tracking), .. ad.Tracking],
        ClickTracking = [.. chain.SelectMany(w => w.ClickTracking), .. ad.ClickTracking],
    };

    private static IEnumerable<string> ChainErrors(IReadOnlyList<VastWrapper> chain) => chain.SelectMany(w => w.Errors);

    private VastResult Report(VastOutcome outcome)
    {
        foreach (var f in outcome.Failures)
        {
            log?.Info($"vast: {f.Code} {f.Message}");
        }

        if (outcome.Ads.Count > 0)
        {
            log?.Info($"vast: {outcome.Ads.Count} ad(s){(outcome.IsPod ? " in a pod" : "")}");
            return new VastResult { Ads = outcome.Ads, IsPod = outcome.IsPod, Failures = outcome.Failures };
        }

        var first = outcome.Failures.Count > 0 ? outcome.Failures[0] : new VastFailure(VastErrorCodes.NoAdsAfterWrapper, "no ad", []);
        return new VastResult
        {
            ErrorCode = first.Code,
            ErrorMessage = first.Message,
            ErrorUrls = first.ErrorUrls,
            Failures = outcome.Failures.Skip(1).ToList(),
        };
    }

    private sealed class Run(VastFetcher fetcher, CancellationToken ct)
    {
        public VastFetcher Fetcher { get; } = fetcher;

        public CancellationToken Ct { get; } = ct;

        public int Requests { get; set; }
    }
}
