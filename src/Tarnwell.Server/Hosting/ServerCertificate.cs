/*
 * Loads the https certificate with its private key and reports a missing file, a bad pair or a
 * past expiry as CertificateUnusable, whose message is a finished sentence. The checks run in that
 * order, and the caller owns the certificate that Load returns.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tarnwell.Server;

/// <summary>The certificate https is served with, read from PEM files and checked before the server listens.</summary>
public static class ServerCertificate
{
    /// <exception cref="CertificateUnusable">A file is missing, not PEM, the key is not the certificate's, or it has expired.</exception>
    public static X509Certificate2 Load(string certificateFile, string keyFile, DateTimeOffset now)
    {
        // Checked before parsing, so that the message names the one file that is absent; the
        // catches below can only name the pair.
        foreach (string file in new[] { certificateFile, keyFile })
        {
            if (!File.Exists(file))
                throw new CertificateUnusable($"Cannot start: the certificate file '{file}' does not exist.");
        }
        X509Certificate2 certificate;
        try
        {
            certificate = X509Certificate2.CreateFromPemFile(certificateFile, keyFile);
        }
        catch (CryptographicException failure)
        {
            throw new CertificateUnusable(
                $"Cannot start: '{certificateFile}' with '{keyFile}' is not a PEM certificate and its private key ({failure.Message.ReplaceLineEndings(" ").Trim()}).", failure);
        }
        catch (ArgumentException failure)
        {
            throw new CertificateUnusable($"Cannot start: '{certificateFile}' with '{keyFile}' is not a PEM certificate and its private key ({failure.Message}).", failure);
        }
        // NotAfter is in local time, so it is brought to UTC before comparing; an expiry equal to
        // now still passes.
        if (certificate.NotAfter.ToUniversalTime() < now.UtcDateTime)
        {
            string expired = certificate.NotAfter.ToUniversalTime().ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
            // The caller never receives this certificate, so it is released here.
            certificate.Dispose();
            throw new CertificateUnusable($"Cannot start: the certificate '{certificateFile}' expired on {expired}.");
        }
        return certificate;
    }
}
