using System.Net;
using System.Net.Sockets;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Accounts;

/// <summary>
/// Slows down whoever guesses passwords: after a few wrong ones for an account, or from one address, every further
/// try waits for a time that doubles with each failure. A waiting try is refused before its password is looked at,
/// and a try counts as a failure from the moment it starts, so that many sent at once gain nothing.
/// </summary>
internal sealed class GuessingGuard(TimeProvider clock)
{
    public const int FreeFailuresPerAccount = 5;
    public const int FreeFailuresPerAddress = 20;

    public static readonly TimeSpan FirstDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestDelay = TimeSpan.FromMinutes(15);

    // Failures are forgotten after this long without any.
    private static readonly TimeSpan Memory = TimeSpan.FromHours(1);
    private const int MostRemembered = 100_000;

    private readonly Dictionary<string, Record> records = [];

    /// <summary>Counts a try at an account's password, or refuses it while the account or the address must wait.</summary>
    /// <exception cref="Refusal">429, with the seconds to wait.</exception>
    public Attempt Begin(string email, HttpRequest request)
    {
        var keys = new[]
        {
            ("account " + email.Trim().ToLowerInvariant(), FreeFailuresPerAccount),
            ("address " + AddressOf(request), FreeFailuresPerAddress),
        };
        lock (records)
        {
            var now = clock.GetUtcNow();
            Forget(now);
            var wait = keys.Select(key => Get(key.Item1, now).Until - now).Max();
            if (wait > TimeSpan.Zero)
                throw new Refusal(
                    StatusCodes.Status429TooManyRequests,
                    "TooManyAttempts",
                    "Too many wrong passwords. Wait a while, then try again."
                )
                {
                    RetryAfter = wait,
                };
            foreach (var (key, free) in keys)
            {
                var record = Get(key, now);
                record.Failures++;
                record.Last = now;
                if (record.Failures >= free)
                    record.Until = now + Delay(record.Failures - free + 1);
            }
        }
        return new Attempt(this, keys[0].Item1, keys[1].Item1);
    }

    private static TimeSpan Delay(int beyondFree) =>
        beyondFree > 20
            ? LongestDelay
            : TimeSpan.FromTicks(Math.Min(LongestDelay.Ticks, FirstDelay.Ticks << (beyondFree - 1)));

    // A single IPv6 host is usually given a whole /64 network, so its addresses count as one.
    private static string AddressOf(HttpRequest request)
    {
        if (request.HttpContext.Connection.RemoteIpAddress is not { } address)
            return IPAddress.None.ToString();
        if (address.IsIPv4MappedToIPv6)
            return address.MapToIPv4().ToString();
        if (address.AddressFamily != AddressFamily.InterNetworkV6)
            return address.ToString();
        var bytes = address.GetAddressBytes();
        bytes.AsSpan(8).Clear();
        return new IPAddress(bytes) + "/64";
    }

    private Record Get(string key, DateTimeOffset now)
    {
        if (!records.TryGetValue(key, out var record))
            records[key] = record = new Record { Last = now, Until = now };
        else if (now - record.Last > Memory && now >= record.Until)
            record.Failures = 0;
        return record;
    }

    private void Forget(DateTimeOffset now)
    {
        if (records.Count < MostRemembered)
            return;
        foreach (var (key, record) in records.Where(pair => now - pair.Value.Last > Memory).ToList())
            records.Remove(key);
        if (records.Count < MostRemembered)
            return;
        // Under a flood of new names the oldest go first, but never one that is made to wait.
        var idle = records.Where(pair => pair.Value.Until <= now).OrderBy(pair => pair.Value.Last);
        foreach (var (key, _) in idle.Take(records.Count - MostRemembered / 2).ToList())
            records.Remove(key);
    }

    private void Succeeded(string accountKey, string addressKey)
    {
        lock (records)
        {
            records.Remove(accountKey);
            // The address keeps its other failures: a right password for one account is no licence to guess others.
            if (records.TryGetValue(addressKey, out var address) && --address.Failures < FreeFailuresPerAddress)
                address.Until = address.Last;
        }
    }

    private sealed class Record
    {
        public int Failures;
        public DateTimeOffset Last;
        public DateTimeOffset Until;
    }

    /// <summary>One try, a failure unless <see cref="Succeeded"/> is called.</summary>
    public sealed class Attempt(GuessingGuard guard, string accountKey, string addressKey)
    {
        public void Succeeded() => guard.Succeeded(accountKey, addressKey);
    }
}
