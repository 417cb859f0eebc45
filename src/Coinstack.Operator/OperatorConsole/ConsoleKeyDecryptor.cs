using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.XmlEncryption;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Opens a cookie key sealed by <see cref="ConsoleKeyEncryptor"/>. Data Protection makes it by
/// its type name with the service provider; a key sealed under another key encryption key (or
/// read with none set) fails here with a message that says so, and Data Protection makes a new
/// cookie key: the sessions of before end, nothing else breaks.
/// </summary>
public sealed class ConsoleKeyDecryptor(IServiceProvider services) : IXmlDecryptor
{
    public XElement Decrypt(XElement encryptedElement)
    {
        var secret = services.GetService<KeyEncryptionKey>()?.Key
            ?? throw new CryptographicException("A console cookie key in the registry is sealed, but Operator:KeyEncryptionKey is not set.");
        try
        {
            var nonce = Convert.FromBase64String((string?)encryptedElement.Element("nonce") ?? "");
            var tag = Convert.FromBase64String((string?)encryptedElement.Element("tag") ?? "");
            var sealedBytes = Convert.FromBase64String((string?)encryptedElement.Element("value") ?? "");
            var plain = new byte[sealedBytes.Length];
            using (var aes = new AesGcm(secret, tag.Length))
            {
                aes.Decrypt(nonce, sealedBytes, tag, plain, ConsoleKeyEncryptor.Context);
            }

            return XElement.Parse(Encoding.UTF8.GetString(plain));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or CryptographicException or System.Xml.XmlException)
        {
            throw new CryptographicException("A console cookie key in the registry cannot be opened with Operator:KeyEncryptionKey (another key, or damaged).", e);
        }
    }
}
