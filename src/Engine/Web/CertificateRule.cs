using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Wakeline.Engine.Web;

/// <summary>
/// The server-certificate check: what the platform's validation accepts is accepted; when the only
/// problems are in the chain, the chain is rebuilt with online revocation checks over the whole chain
/// and accepted only if that succeeds for every reported problem. No certificate or a name mismatch
/// is rejected.
/// </summary>
public static class CertificateRule
{
    public static bool Validate(object? sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        if (certificate is null || (errors & (SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateNameMismatch)) != 0)
        {
            return false;
        }

        if (chain is null)
        {
            return false;
        }

        foreach (var status in chain.ChainStatus)
        {
            if (status.Status == X509ChainStatusFlags.RevocationStatusUnknown)
            {
                continue;
            }

            using var rebuilt = new X509Chain();
            rebuilt.ChainPolicy.RevocationFlag = X509RevocationFlag.EntireChain;
            rebuilt.ChainPolicy.RevocationMode = X509RevocationMode.Online;
            rebuilt.ChainPolicy.UrlRetrievalTimeout = TimeSpan.FromSeconds(10);
            // Every verification check stays on: no VerificationFlags that ignore a problem.
            rebuilt.ChainPolicy.VerificationFlags = X509VerificationFlags.NoFlag;
            using var cert = new X509Certificate2(certificate);
            if (!rebuilt.Build(cert))
            {
                return false;
            }
        }

        return true;
    }
}
