namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Sign-in failures per address and per account within the last <see cref="Window"/>. A try takes
/// its slot before the password is checked and gives it back only when the password was right,
/// so parallel tries cannot pass together: an address gets <see cref="MaxFailures"/> checks a
/// minute. An account is refused from every address only after failures from more than one
/// address, so one client cannot lock an operator out. Kept per instance, in memory.
/// </summary>
public sealed class LoginThrottle(TimeProvider time)
{
    public const int MaxFailures = 5;
    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    /// <summary>More keys than this and the stale ones are dropped, so a flood of names cannot grow it for ever.</summary>
    private const int PruneAbove = 10_000;

    private readonly Dictionary<string, List<(long Id, DateTimeOffset At, string Address)>> _tries = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private long _next;

    /// <summary>Takes a slot for a try of <paramref name="account"/> (its key) from <paramref name="address"/>; null when the try is refused unchecked.</summary>
    public LoginAttempt? TryBegin(string account, string address)
    {
        lock (_gate)
        {
            if (IsThrottledLocked(account, address))
            {
                return null;
            }

            var id = ++_next;
            var at = time.GetUtcNow();
            Add("address:" + address, (id, at, address));
            Add("account:" + account, (id, at, address));
            if (_tries.Count > PruneAbove)
            {
                foreach (var key in _tries.Keys.ToList())
                {
                    Live(key);
                }
            }

            return new LoginAttempt(this, id, account, address);
        }
    }

    /// <summary>Whether a try now would be refused: the address used up its failures, or the account has failed from more than one address.</summary>
    public bool IsThrottled(string account, string address)
    {
        lock (_gate)
        {
            return IsThrottledLocked(account, address);
        }
    }

    /// <summary>Gives the slot of a try whose password was right back.</summary>
    internal void Release(LoginAttempt attempt)
    {
        lock (_gate)
        {
            Remove("address:" + attempt.Address, attempt.Id);
            Remove("account:" + attempt.Account, attempt.Id);
        }
    }

    private bool IsThrottledLocked(string account, string address)
    {
        if (Live("address:" + address).Count >= MaxFailures)
        {
            return true;
        }

        var byAccount = Live("account:" + account);
        return byAccount.Count >= MaxFailures && byAccount.Select(t => t.Address).Distinct(StringComparer.Ordinal).Skip(1).Any();
    }

    private void Add(string key, (long, DateTimeOffset, string) entry)
    {
        if (!_tries.TryGetValue(key, out var list))
        {
            _tries[key] = list = [];
        }

        list.Add(entry);
    }

    private void Remove(string key, long id)
    {
        if (_tries.TryGetValue(key, out var list))
        {
            list.RemoveAll(t => t.Id == id);
        }
    }

    private List<(long Id, DateTimeOffset At, string Address)> Live(string key)
    {
        if (!_tries.TryGetValue(key, out var list))
        {
            return [];
        }

        var since = time.GetUtcNow() - Window;
        list.RemoveAll(t => t.At <= since);
        if (list.Count == 0)
        {
            _tries.Remove(key);
        }

        return list;
    }
}
