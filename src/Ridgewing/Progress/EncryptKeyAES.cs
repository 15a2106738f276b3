using System.Security.Cryptography;

namespace Ridgewing.Progress;

/// <summary>
/// An AES key (16, 24 or 32 bytes) with its fixed 16-byte CBC initialisation vector. Every constructed
/// key has passed <see cref="_CheckKeyValid"/>; the object is immutable (the accessors hand out copies).
/// </summary>
public sealed class EncryptKeyAES : EncryptKey
{
    const int IvLength = 16;

    readonly byte[]? _key;
    readonly byte[]? _iv;

    /// <summary>
    /// A key from its exported text: Base64 of the key bytes followed by the 16 IV bytes (44, 56 or 64
    /// characters). Text that is not Base64 fails with the codec's <see cref="FormatException"/>.
    /// </summary>
    public EncryptKeyAES(string exportedKey)
    {
        byte[] raw = Convert.FromBase64String(exportedKey);
        if (raw.Length <= IvLength)
            throw new CofferlockException("Invalid AES key, this constructor designated for exported key by GetSKey() only");
        _key = raw[..^IvLength];
        _iv = raw[^IvLength..];
        _CheckKeyValid();
    }

    public EncryptKeyAES(byte[]? key, byte[]? iv)
    {
        _key = key is null ? null : (byte[])key.Clone();
        _iv = iv is null ? null : (byte[])iv.Clone();
        _CheckKeyValid();
    }

    /// <summary>A copy of the key bytes.</summary>
    public byte[] key => (byte[])_key!.Clone();

    /// <summary>A copy of the IV bytes.</summary>
    public byte[] iv => (byte[])_iv!.Clone();

    /// <summary>Raises <see cref="CofferlockException"/> unless key and IV make a working AES-CBC cipher.</summary>
    public void _CheckKeyValid()
    {
        if (_key is null) throw new CofferlockException("AES key is null");
        if (_key.Length is not (16 or 24 or 32))
            throw new CofferlockException($"Only support AES key length of 128 / 192 / 256 bits, {_key.Length * 8} is received");
        if (_iv is null) throw new CofferlockException("AES iv is null");
        if (_iv.Length != IvLength)
            throw new CofferlockException($"128 bit iv should be given, {_iv.Length * 8} is received");
        try
        {
            using var trial = GetCipher(true);
        }
        catch (Exception e)
        {
            throw new CofferlockException("The AES cipher could not be set up with this key", e);
        }
    }

    /// <summary>A fresh AES-CBC transform with PKCS#7 padding, for encryption or decryption; the caller disposes it.</summary>
    public ICryptoTransform GetCipher(bool isEncrypt)
    {
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = _key!;
        aes.IV = _iv!;
        return isEncrypt ? aes.CreateEncryptor() : aes.CreateDecryptor();
    }
}
