using System.Collections.Concurrent;

namespace Casino.Server.Accounts;

public sealed class SignInThrottleSettings
{
    /// <summary>Failed sign-ins of one account before it is locked for <see cref="LockTime"/>.</summary>
    public int AccountFailures { get; set; } = 5;

    /// <summary>Failed sign-ins from one address, whatever the account, before the address is locked.</summary>
    public int AddressFailures { get; set; } = 20;

    public TimeSpan LockTime { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Failures older than this are forgotten.</summary>
    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>The answer to a failure waits this long, doubled for each earlier failure, up to <see cref="MaxDelay"/>.</summary>
    public TimeSpan FirstDelay { get; set; } = TimeSpan.FromMilliseconds(250);
    public TimeSpan MaxDelay { get; set; } = TimeSpan.FromSeconds(4);
}

/// <summary>
/// Counts failed sign-ins per account and per address: each failure is answered a little later than
/// the one before, and past the limit the account (or the address) is locked for a while, the right
/// password included, so guessing at speed gets nowhere.
/// </summary>
public sealed class SignInThrottle(SignInThrottleSettings settings, TimeProvider time)
{
    public const int LockedStatus = 429;

    private readonly ConcurrentDictionary<string, Tally> _accounts = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentDictionary<string, Tally> _addresses = new(StringComparer.Ordinal);

    /// <summary>Until when sign-ins for this account or from this address are refused; null when they are not.</summary>
    public DateTimeOffset? LockedUntil(string userName, string address)
    {
        var now = time.GetUtcNow();
        var until = new[] { Find(_accounts, userName), Find(_addresses, address) }
            .Select(t => t?.LockedUntil(now)).Where(u => u is not null).DefaultIfEmpty(null).Max();
        return until;
    }

    /// <summary>A failure: how long its answer should wait.</summary>
    public TimeSpan Failed(string userName, string address)
    {
        var now = time.GetUtcNow();
        Prune(_accounts, now);
        Prune(_addresses, now);
        var account = _accounts.GetOrAdd(userName, _ => new Tally()).Fail(now, settings.Window, settings.AccountFailures, settings.LockTime);
        _addresses.GetOrAdd(address, _ => new Tally()).Fail(now, settings.Window, settings.AddressFailures, settings.LockTime);
        var ticks = settings.FirstDelay.Ticks * Math.Pow(2, Math.Min(account - 1, 16));
        return TimeSpan.FromTicks((long)Math.Min(ticks, settings.MaxDelay.Ticks));
    }

    /// <summary>A success clears the account's count (the address keeps its own).</summary>
    public void Succeeded(string userName) => _accounts.TryRemove(userName, out _);

    public static string LockedMessage(TimeSpan left) =>
        $"Too many failed sign-ins. Try again in {Math.Max(1, (int)Math.Ceiling(left.TotalMinutes))} minute(s).";

    // Guesses at random user names must not grow the tallies without bound: past a size, the
    // tallies with no failure inside the window and no lock are dropped.
    private void Prune(ConcurrentDictionary<string, Tally> tallies, DateTimeOffset now)
    {
        if (tallies.Count < MaxTracked) return;
        foreach (var (key, tally) in tallies)
        {
            if (tally.IsIdle(now, settings.Window)) tallies.TryRemove(key, out _);
        }
    }

    private const int MaxTracked = 10_000;

    private static Tally? Find(ConcurrentDictionary<string, Tally> tallies, string key) =>
        tallies.TryGetValue(key, out var tally) ? tally : null;

    private sealed class Tally
    {
        private readonly object _gate = new();
        private readonly Queue<DateTimeOffset> _failures = new();
        private DateTimeOffset _lockedUntil;

        public DateTimeOffset? LockedUntil(DateTimeOffset now)
        {
            lock (_gate)
            {
                return _lockedUntil > now ? _lockedUntil : null;
            }
        }

        public bool IsIdle(DateTimeOffset now, TimeSpan window)
        {
            lock (_gate)
            {
                return _lockedUntil <= now && (_failures.Count == 0 || now - _failures.Last() > window);
            }
        }

        /// <summary>Counts a failure and returns the failures inside the window, this one included.</summary>
        public int Fail(DateTimeOffset now, TimeSpan window, int limit, TimeSpan lockTime)
        {
            lock (_gate)
            {
                while (_failures.Count > 0 && now - _failures.Peek() > window)
                {
                    _failures.Dequeue();
                }
                _failures.Enqueue(now);
                var count = _failures.Count;
                if (count >= limit)
                {
                    _lockedUntil = now + lockTime;
                    _failures.Clear();
                }
                return count;
            }
        }
    }
}
