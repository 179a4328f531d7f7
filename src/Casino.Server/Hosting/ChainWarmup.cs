using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Casino.Server.Hosting;

/// <summary>
/// Kestrel's HTTPS set-up builds the server certificate's chain before it listens, and the first chain built
/// in a process reads every trusted root of the machine (on Linux, parsed from the system's PEM bundle: well
/// over 100 ms). Built once here on the pool, right after the certificate is loaded, the roots are in the
/// runtime's cache by the time Kestrel binds, and the first handshakes find them there too.
/// </summary>
internal static class ChainWarmup
{
    public static Task Start(X509Certificate2 certificate) => Task.Run(() => Build(certificate));

    private static void Build(X509Certificate2 certificate)
    {
        try
        {
            using var chain = new X509Chain();
            chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
            chain.ChainPolicy.DisableCertificateDownloads = true;
            // The verdict is Kestrel's to reach; this only fills the cache.
            chain.Build(certificate);
        }
        catch (CryptographicException)
        {
            // Kestrel builds the same chain itself and reports what is wrong with it.
        }
    }
}
