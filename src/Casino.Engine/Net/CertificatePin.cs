using System.Globalization;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Casino.Engine.Net;

/// <summary>
/// Trust in exactly one certificate, named by its SHA-256 thumbprint: the embedded server's
/// self-signed certificate passes, every other certificate is refused, whatever a CA says.
/// </summary>
public sealed class CertificatePin
{
    private CertificatePin(string thumbprint) => Thumbprint = thumbprint;

    /// <summary>64 upper-case hex digits, no separators.</summary>
    public string Thumbprint { get; }

    /// <summary>Accepts hex in any case, with or without ':' ' ' or '-' between bytes.</summary>
    /// <exception cref="FormatException">Not a SHA-256 thumbprint.</exception>
    public static CertificatePin Parse(string text) =>
        TryParse(text, out var pin) ? pin! : throw new FormatException("A pinned certificate thumbprint must be 64 hex digits (SHA-256).");

    public static bool TryParse(string? text, out CertificatePin? pin)
    {
        pin = null;
        if (text is null)
        {
            return false;
        }

        var hex = new string(text.Where(c => c is not (':' or ' ' or '-')).ToArray()).ToUpperInvariant();
        if (hex.Length != 64 || !hex.All(Uri.IsHexDigit))
        {
            return false;
        }

        pin = new CertificatePin(hex);
        return true;
    }

    /// <summary>The thumbprint text of a certificate, in the form <see cref="Thumbprint"/> uses.</summary>
    public static string ThumbprintOf(X509Certificate certificate) =>
        certificate.GetCertHashString(HashAlgorithmName.SHA256).ToUpper(CultureInfo.InvariantCulture);

    public bool Matches(X509Certificate? certificate) =>
        certificate is not null && string.Equals(ThumbprintOf(certificate), Thumbprint, StringComparison.Ordinal);

    /// <summary>
    /// Chain and name errors are expected for a pinned self-signed certificate; the pin replaces
    /// them, so only the thumbprint decides.
    /// </summary>
    public bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors) =>
        Matches(certificate);

    /// <summary>The callback for an optional pin: null keeps the platform's normal validation.</summary>
    public static RemoteCertificateValidationCallback? CallbackFor(CertificatePin? pin) =>
        pin is null ? null : pin.Validate;
}
