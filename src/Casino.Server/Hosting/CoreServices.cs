/*
 * Registers the services below the live tables, all as singletons, so every consumer in the
 * process shares one database object, one session registry and one wallet. Values taken from the
 * settings, such as clock, random source and token codec, are made during registration; the other
 * services are built by the container when first resolved. The host calls this before it builds
 * the app.
 */
using Casino.Server.Accounts;
using Casino.Server.Content;
using Casino.Server.Operator;
using Casino.Server.Sessions;
using Casino.Server.Storage;
using Casino.Server.Storage.Sqlite;
using Casino.Server.Wallet;
using Microsoft.Extensions.DependencyInjection;

namespace Casino.Server.Hosting;

public static class CoreServices
{
    /// <summary>Storage, accounts, sessions and wallet: everything the HTTP API and the operator commands share.</summary>
    public static IServiceCollection AddCasinoCore(this IServiceCollection services, ServerSettings settings, byte[] signingKey)
    {
        services.AddSingleton(settings);
        services.AddSingleton(settings.TimeOrSystem);
        services.AddSingleton(settings.RandomOrCrypto);
        services.AddSingleton(new SqliteDatabase(settings.ResolvedDatabasePath));
        services.AddSingleton<IAccountStore, SqliteAccountStore>();
        services.AddSingleton<SqliteLedgerStore>();
        // The concrete store is registered separately so that the wrapper has something to wrap.
        // Code must ask for ILedgerStore: resolving SqliteLedgerStore directly bypasses
        // WrapLedger.
        services.AddSingleton<ILedgerStore>(sp => Wrap(settings.WrapLedger, sp.GetRequiredService<SqliteLedgerStore>()));
        services.AddSingleton<SqliteRoundStore>();
        services.AddSingleton<IRoundStore>(sp => Wrap(settings.WrapRounds, sp.GetRequiredService<SqliteRoundStore>()));
        services.AddSingleton<IOperatorStore, SqliteOperatorStore>();
        services.AddSingleton<ISessionStore, SqliteSessionStore>();
        services.AddSingleton(new PasswordHashing(settings.PasswordHashIterations));
        services.AddSingleton<AccountService>();
        services.AddSingleton(settings.SignIn);
        services.AddSingleton<SignInThrottle>();
        services.AddSingleton<SignInGate>();
        services.AddSingleton<SessionRegistry>();
        services.AddSingleton(new TokenCodec(signingKey));
        services.AddSingleton<TokenService>();
        services.AddSingleton<BalanceEvents>();
        // Forwards to the singleton above; registering the type a second time would create another
        // instance, and balance changes reported to one would not reach subscribers of the other.
        services.AddSingleton<IBalanceNotifier>(sp => sp.GetRequiredService<BalanceEvents>());
        services.AddSingleton<WalletService>();
        services.AddSingleton<OperatorState>();
        services.AddSingleton<DemoAccountSeeder>();
        services.AddSingleton(settings.Bundles ?? BundleSources.Default(settings));
        return services;
    }

    private static T Wrap<T>(Func<T, T>? wrap, T store) => wrap is null ? store : wrap(store);
}
