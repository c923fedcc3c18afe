using System;
using System.Security.Cryptography;
using System.Text;

namespace Ostrel.Systems.Core;

/// <summary>
/// Encrypts and decrypts texts and bytes with AES in CBC mode with PKCS#7 padding, under the key and vector of its
/// <see cref="IEncryptionKeySource"/>. Texts are UTF-8 inside and Base64 outside. The vector is fixed per install,
/// so equal texts encrypt to equal output, and nothing detects tampering beyond bad padding: it keeps casual edits
/// out of stored text, it is not protection of secrets.
/// </summary>
public sealed class EncryptionSystem_AES
{
    private readonly byte[] _key;
    private readonly byte[] _vector;

    public EncryptionSystem_AES(IEncryptionKeySource keySource)
    {
        ArgumentNullException.ThrowIfNull(keySource);
        var keys = keySource.GetKeys();
        _key = keys.Key.ToArray();
        _vector = keys.Vector.ToArray();
    }

    /// <summary>The UTF-8 bytes of <paramref name="text"/>, encrypted, as Base64.</summary>
    public string Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The text that <see cref="Encrypt(string)"/> made <paramref name="text"/> from.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was not encrypted with this key, or it is damaged.</exception>
    public string Decrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] data;
        try
        {
            data = Convert.FromBase64String(text);
        }
        catch (FormatException exception)
        {
            throw new FormatException("The encrypted text is not Base64.", exception);
        }

        return Encoding.UTF8.GetString(Decrypt(data));
    }

    public byte[] Encrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.EncryptCbc(data, _vector, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">The data was not encrypted with this key, or it is damaged.</exception>
    public byte[] Decrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = Aes.Create();
        aes.Key = _key;
        try
        {
            return aes.DecryptCbc(data, _vector, PaddingMode.PKCS7);
        }
        catch (CryptographicException exception)
        {
            throw new CryptographicException("The data was not encrypted with this key, or it is damaged.", exception);
        }
    }
}
