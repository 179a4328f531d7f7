/*
 * Throws for amounts of zero, below zero or above Money.MaxUnits, before WalletService builds a
 * credit or debit.
 */
using Casino.Server.Infrastructure;

namespace Casino.Server.Wallet;

internal static class WalletGuards
{
    public static void RequireAmount(long units)
    {
        if (units <= 0 || units > Money.MaxUnits)
        {
            throw new ArgumentOutOfRangeException(nameof(units), units, "An amount must be positive and within the platform's limit.");
        }
    }
}
