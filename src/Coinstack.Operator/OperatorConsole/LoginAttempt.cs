namespace Coinstack.Operator.OperatorConsole;

/// <summary>A sign-in try holding its slot in the throttle: counted as a failure unless <see cref="Succeeded"/> is called.</summary>
public sealed class LoginAttempt
{
    private readonly LoginThrottle _throttle;

    internal LoginAttempt(LoginThrottle throttle, long id, string account, string address)
    {
        _throttle = throttle;
        Id = id;
        Account = account;
        Address = address;
    }

    internal long Id { get; }

    internal string Account { get; }

    internal string Address { get; }

    /// <summary>The password was right: the try is no failure.</summary>
    public void Succeeded() => _throttle.Release(this);

    /// <summary>Whether this failure is the one that locks the address or the account for the window.</summary>
    public bool Locks => _throttle.IsThrottled(Account, Address);
}
