using Coinstack.Contracts;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Tests.Claims;

/// <summary>Claims posted straight to the registry as an install that registered its ID first, as the app does.</summary>
public static class BoundPosts
{
    public static async Task<PostResult> PostBoundAsync(this ClaimRegistry claims, ClaimPost post, string secretHash, CancellationToken ct)
    {
        await claims.BindAsync(post.UserId, secretHash, ct);
        return await claims.PostAsync(post, secretHash, ct);
    }
}
