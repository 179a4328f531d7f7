using Casino.Server.Infrastructure;
using Microsoft.Extensions.Logging;

namespace Casino.Server.Accounts;

/// <summary>
/// Every check of a password against an account (a sign-in, a signed-out password change) goes
/// through here, so every one counts towards the same throttle and lock, and every refusal is
/// logged with the user name and the address it came from.
/// </summary>
public sealed class SignInGate(AccountService accounts, SignInThrottle throttle, TimeProvider time, ILogger<SignInGate> log)
{
    public async Task<SignInResult> SignInAsync(string userName, string password, string address, CancellationToken ct = default)
    {
        var shownName = LogText.Short(userName);
        if (throttle.LockedUntil(userName, address) is { } until)
        {
            log.LogWarning("Sign-in refused for {User} from {Address}: locked until {Until:u}", shownName, address, until);
            return new SignInResult.Failure(SignInThrottle.LockedStatus, SignInThrottle.LockedMessage(until - time.GetUtcNow()));
        }
        var result = await accounts.SignInAsync(userName, password, ct);
        if (result is not SignInResult.Failure failure)
        {
            throttle.Succeeded(userName);
            return result;
        }
        log.LogInformation("Sign-in refused for {User} from {Address} ({Status})", shownName, address, failure.Status);
        if (failure.Status == 401)
        {
            await Task.Delay(throttle.Failed(userName, address), time, ct);
        }
        return failure;
    }
}
