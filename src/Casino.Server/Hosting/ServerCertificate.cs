/*
 * Supplies the certificate Kestrel serves and the hash clients pin. A configured file wins;
 * otherwise a self-signed one is written to the data folder if missing, then loaded from there, so
 * first and later starts take the same path. The data folder must exist by then.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Casino.Server.Infrastructure;

namespace Casino.Server.Hosting;

/// <summary>The TLS certificate: the configured one, else a self-signed one made on first start and kept in the data folder.</summary>
internal static class ServerCertificate
{
    public const string FileName = "server-certificate.pfx";

    public static X509Certificate2 LoadOrCreate(ServerSettings settings)
    {
        // An empty setting counts as no password, for writing and reading alike; a kept file opens
        // only with the password it was written with.
        var password = string.IsNullOrEmpty(settings.CertificatePassword) ? null : settings.CertificatePassword;
        if (!string.IsNullOrWhiteSpace(settings.CertificatePath))
        {
            return X509CertificateLoader.LoadPkcs12FromFile(settings.CertificatePath, password);
        }
        var path = Path.Combine(settings.ResolvedDataFolder, FileName);
        // Made only when missing, because a new key means a new hash and clients pinning the old
        // one would no longer match.
        if (!File.Exists(path))
        {
            SecretFile.WriteAllBytes(path, CreateSelfSigned(settings.Host, settings.TimeOrSystem.GetUtcNow(), password));
        }
        return X509CertificateLoader.LoadPkcs12FromFile(path, password);
    }

    /// <summary>
    /// Hashes the whole encoded certificate, not just its public key, so reissuing with the same
    /// key also changes the pin.
    /// </summary>
    public static string Sha256(X509Certificate2 certificate) =>
        Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));

    private static byte[] CreateSelfSigned(string host, DateTimeOffset now, string? password)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Casino operator server", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        if (IPAddress.TryParse(host, out var address))
        {
            if (!IPAddress.IsLoopback(address) && !address.Equals(IPAddress.Any) && !address.Equals(IPAddress.IPv6Any))
            {
                names.AddIpAddress(address);
            }
        }
        else if (Uri.CheckHostName(host) == UriHostNameType.Dns && host != "localhost")
        {
            names.AddDnsName(host);
        }
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Validity begins a day early so that a client whose clock runs somewhat behind still
        // accepts it.
        using var certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddYears(5));
        // The PFX carries the private key along with the certificate, which is why the key object
        // can be disposed here.
        return certificate.Export(X509ContentType.Pfx, password);
    }
}
