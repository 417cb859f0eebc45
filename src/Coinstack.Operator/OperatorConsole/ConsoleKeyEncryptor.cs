/*
 * Turns a key's XML into a sealedKey element that holds the nonce, tag and ciphertext as Base64,
 * and names ConsoleKeyDecryptor as the type that opens it again.
 */
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.XmlEncryption;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>Seals a cookie key's XML with AES-256-GCM under the <see cref="KeyEncryptionKey"/> before Data Protection stores it.</summary>
public sealed class ConsoleKeyEncryptor(KeyEncryptionKey key) : IXmlEncryptor
{
    internal const string Element = "sealedKey";
    /// <summary>
    /// Authenticated with the ciphertext but not stored in the element; the decryptor passes these
    /// same bytes, so changing the text makes keys already sealed fail to open.
    /// </summary>
    internal static readonly byte[] Context = Encoding.UTF8.GetBytes("Coinstack.Operator cookie key");

    public EncryptedXmlInfo Encrypt(XElement plaintextElement)
    {
        var secret = key.Key ?? throw new InvalidOperationException("no key encryption key is set");
        var plain = Encoding.UTF8.GetBytes(plaintextElement.ToString(SaveOptions.DisableFormatting));
        // GCM must not repeat a nonce under one key, so each call draws 12 random bytes and stores
        // them beside the ciphertext.
        var nonce = RandomNumberGenerator.GetBytes(AesGcm.NonceByteSizes.MaxSize);
        var sealedBytes = new byte[plain.Length];
        var tag = new byte[AesGcm.TagByteSizes.MaxSize];
        using (var aes = new AesGcm(secret, tag.Length))
        {
            aes.Encrypt(nonce, plain, sealedBytes, tag, Context);
        }

        var element = new XElement(Element,
            new XAttribute("version", "1"),
            new XElement("nonce", Convert.ToBase64String(nonce)),
            new XElement("tag", Convert.ToBase64String(tag)),
            new XElement("value", Convert.ToBase64String(sealedBytes)));
        return new EncryptedXmlInfo(element, typeof(ConsoleKeyDecryptor));
    }
}
