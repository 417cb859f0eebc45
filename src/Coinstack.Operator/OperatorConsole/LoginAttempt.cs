namespace Coinstack.Operator.OperatorConsole;

/// <summary>A sign-in try holding its slot in the throttle: counted as a failure unless <see cref="SucceededAsync"/> is called.</summary>
public sealed class LoginAttempt
{
    private readonly LoginThrottle _throttle;

    internal LoginAttempt(LoginThrottle throttle, string id, string account, string address)
    {
        _throttle = throttle;
        Id = id;
        Account = account;
        Address = address;
    }

    internal string Id { get; }

    internal string Account { get; }

    internal string Address { get; }

    /// <summary>The password was right: the try is no failure.</summary>
    public Task SucceededAsync(CancellationToken ct) => _throttle.ReleaseAsync(this, ct);

    /// <summary>Whether this failure is the one that locks the address or the account for the window.</summary>
    public Task<bool> LocksAsync(CancellationToken ct) => _throttle.IsThrottledAsync(Account, Address, ct);
}
