using System.Security.Cryptography;
using Microsoft.AspNetCore.DataProtection;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's second factor: enrolment (a new secret kept sealed until a code from it
/// confirms it, then recovery codes shown once), the check of a code or a recovery code, and the
/// short-lived token that carries a sign-in from its password to its code. With
/// <see cref="RequiredForAdmins"/>, an admin without it reaches only the account page.
/// </summary>
public sealed class SecondFactor(SecondFactorStore store, TotpSeal seal, TimeProvider time, IDataProtectionProvider protection, bool requiredForAdmins)
{
    /// <summary>How long the code may follow the password.</summary>
    public static readonly TimeSpan CodeWait = TimeSpan.FromMinutes(5);

    private readonly ITimeLimitedDataProtector _signIns = protection.CreateProtector("Coinstack.Operator.Console.SecondFactor.SignIn").ToTimeLimitedDataProtector();

    public bool RequiredForAdmins => requiredForAdmins;

    public SecondFactorStore Store => store;

    /// <summary>Whether this session must enrol before it does anything else.</summary>
    public bool MustEnrol(ConsoleSession session) => MustEnrol(session.IsAdmin, session.HasSecondFactor);

    /// <summary>Whether an account of this role, with its second factor on or off, must enrol first.</summary>
    public bool MustEnrol(bool isAdmin, bool hasSecondFactor) => requiredForAdmins && isAdmin && !hasSecondFactor;

    /// <summary>The token of a sign-in whose password was right, for its code's form.</summary>
    public string SignInToken(string name) => _signIns.Protect(name, time.GetUtcNow() + CodeWait);

    /// <summary>The account a sign-in token names while it holds; null when it is forged or too old.</summary>
    public string? ReadSignInToken(string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return null;
        }

        try
        {
            return _signIns.Unprotect(token, out _);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>Draws a secret and keeps it sealed until a code confirms it.</summary>
    public async Task<byte[]> BeginAsync(string name, CancellationToken ct)
    {
        var secret = TotpCodes.NewSecret();
        await store.SetPendingAsync(name, seal.Seal(secret, name), ct);
        return secret;
    }

    /// <summary>The secret awaiting confirmation, or null.</summary>
    public byte[]? PendingSecret(string name, SecondFactorState state) => state.Pending is { } pending ? seal.Open(pending, name) : null;

    /// <summary>Puts the awaiting secret in force when <paramref name="typed"/> is its code; answers the recovery codes to show once, or null.</summary>
    public async Task<string[]?> ConfirmAsync(string name, SecondFactorState state, string typed, CancellationToken ct)
    {
        if (state.Pending is not { } pending || seal.Open(pending, name) is not { } secret)
        {
            return null;
        }

        var step = TotpCodes.Match(secret, typed, time.GetUtcNow().UtcDateTime);
        CryptographicOperations.ZeroMemory(secret);
        if (step is null)
        {
            return null;
        }

        var codes = RecoveryCodes.Draw();
        return await store.ConfirmAsync(name, pending, step.Value, codes.Select(c => RecoveryCodes.Hash(c)!), ct) ? codes : null;
    }

    /// <summary>Checks a code, or a recovery code, for an account whose second factor is on.</summary>
    public async Task<CodeCheck> CheckAsync(string name, SecondFactorState state, string typed, string address, CancellationToken ct)
    {
        if (TotpCodes.Normal(typed) is { } digits)
        {
            if (state.Secret is not { } stored || seal.Open(stored, name) is not { } secret)
            {
                return CodeCheck.Unreadable;
            }

            var step = TotpCodes.Match(secret, digits, time.GetUtcNow().UtcDateTime);
            CryptographicOperations.ZeroMemory(secret);
            return step is { } s && await store.TakeStepAsync(name, s, ct) ? CodeCheck.Code : CodeCheck.Wrong;
        }

        return RecoveryCodes.Hash(typed) is { } hash && await store.UseRecoveryCodeAsync(name, hash, address, ct) ? CodeCheck.RecoveryCode : CodeCheck.Wrong;
    }
}
