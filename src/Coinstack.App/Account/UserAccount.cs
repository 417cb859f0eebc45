using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Account;

/// <summary>Copies the user ID into a second label once, when it starts.</summary>
public sealed class UserAccount : Component
{
    public required UserID Uid { get; init; }

    public required Label text { get; init; }

    protected override void Start() => text.Text = Uid.userid ?? "";
}
