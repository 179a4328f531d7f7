/*
 * Tests the sign-in throttle both through HTTPS requests to a running TestServer and directly on a
 * SignInThrottle. The server tests set FirstDelay to zero, so five wrong guesses need not sit
 * through growing waits before the lock is checked. The direct tests read the waits and locks from
 * return values, with a separate throttle for each test, so no counts carry over. The last two
 * tests cover which passwords sign-up refuses and how a trailing NUL is treated at sign-in.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Casino.Server.Accounts;
using Casino.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Casino.Server.Tests;

/// <summary>Guessing passwords over real HTTPS: answers slow down, then the account is locked, the right password included.</summary>
public sealed class SignInThrottleTests
{
    private static Task<HttpResponseMessage> SignIn(TestServer server, string user, string password) =>
        server.PostJsonAsync("/api/loginPlayer", new JsonObject { ["userName"] = user, ["password"] = password });

    [Fact]
    public async Task BruteForceGets429AndTheRightPasswordIsRefusedUntilTheLockEnds()
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Time = time;
            s.SignIn.FirstDelay = TimeSpan.Zero;
        });

        // The fifth failure still answers 401; the lock shows only from the sixth request on.
        for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(server, "alice", "guess-" + i)).StatusCode);

        // Sending the right password means the 429 can only come from the lock, not from another
        // wrong guess.
        var locked = await SignIn(server, "alice", TestServer.Password);
        Assert.Equal((HttpStatusCode)429, locked.StatusCode);
        Assert.StartsWith("Too many failed sign-ins. Try again in 15 minute", (await TestServer.ReadObjectAsync(locked))["error"]!.GetValue<string>());
        // Another account from the same address is not locked by these five.
        Assert.Equal(HttpStatusCode.OK, (await SignIn(server, "bob", TestServer.Password)).StatusCode);

        // The fake clock moves only here, just past the 15 minutes named in the error.
        time.Advance(TimeSpan.FromMinutes(15.1));
        Assert.Equal(HttpStatusCode.OK, (await SignIn(server, "alice", TestServer.Password)).StatusCode);
    }

    [Fact]
    public async Task ASignedOutPasswordChangeCountsTowardsTheLock()
    {
        await using var server = await TestServer.StartAsync(s => s.SignIn.FirstDelay = TimeSpan.Zero);
        for (var i = 0; i < 5; i++)
        {
            // No token is sent and the replies are not checked; what matters is that each wrong
            // current password is counted against alice.
            await server.PostJsonAsync("/api/player/updatePassword",
                new JsonObject { ["userName"] = "alice", ["currentPassword"] = "guess-" + i, ["newPassword"] = "brand-new-pass" });
        }
        Assert.Equal((HttpStatusCode)429, (await SignIn(server, "alice", TestServer.Password)).StatusCode);
    }

    [Fact]
    public void FailuresWaitLongerEachTimeUpToTheCap()
    {
        var time = new FakeTimeProvider();
        // Ten allowed failures keep the six below from reaching the account lock.
        var throttle = new SignInThrottle(new SignInThrottleSettings { AccountFailures = 10 }, time);
        // The wait doubles from 250 ms: the fifth failure gives 4000, and the sixth would give
        // 8000 but stays at the cap.
        var delays = Enumerable.Range(0, 6).Select(_ => throttle.Failed("alice", "10.0.0.1").TotalMilliseconds).ToArray();
        Assert.Equal([250, 500, 1000, 2000, 4000, 4000], delays);
        throttle.Succeeded("alice");
        Assert.Equal(250, throttle.Failed("ALICE", "10.0.0.1").TotalMilliseconds);
    }

    [Fact]
    public void OneAddressGuessingManyAccountsIsLockedAsAWhole()
    {
        var time = new FakeTimeProvider();
        var throttle = new SignInThrottle(new SignInThrottleSettings(), time);
        // Each name fails once, so no account comes near its own limit; only the address's total
        // of 20 can cause the lock.
        for (var i = 0; i < 20; i++) throttle.Failed("user" + i, "10.0.0.9");
        Assert.NotNull(throttle.LockedUntil("someone-else", "10.0.0.9"));
        Assert.Null(throttle.LockedUntil("someone-else", "10.0.0.10"));
    }

    /// <summary>
    /// Each row pairs a password with a fragment of the expected error, so a refusal by the wrong
    /// rule fails too. Eight NULs satisfy the minimum length, which leaves the control character
    /// rule to catch them.
    /// </summary>
    [Theory]
    [InlineData("123456", "at least 8")]
    [InlineData("password", "too common")]
    [InlineData("Qwerty123", "too common")]
    [InlineData("secret-pass\0", "control characters")]
    [InlineData("\0\0\0\0\0\0\0\0", "control characters")]
    public async Task WeakOrControlCharacterPasswordsAreRefusedAtSignUp(string password, string reason)
    {
        await using var server = await TestServer.StartAsync();
        var reply = await server.PostJsonAsync("/api/signup", new JsonObject
        {
            ["username"] = "carol", ["password"] = password, ["mobile"] = "9876543210", ["city"] = "Pune", ["note"] = "",
        });
        Assert.False(reply.IsSuccessStatusCode);
        Assert.Contains(reason, (await TestServer.ReadObjectAsync(reply))["error"]!.GetValue<string>());
    }

    [Fact]
    public async Task APasswordWithATrailingNulDoesNotSignIn()
    {
        await using var server = await TestServer.StartAsync(s => s.SignIn.FirstDelay = TimeSpan.Zero);
        // HMAC pads a short key with zero bytes, so a password hash built on it gives the same
        // value with or without the trailing NUL unless the NUL is refused first.
        Assert.Equal(HttpStatusCode.Unauthorized, (await SignIn(server, "alice", TestServer.Password + "\0")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await SignIn(server, "alice", TestServer.Password)).StatusCode);
    }
}
