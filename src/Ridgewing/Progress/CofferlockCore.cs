using System.Security.Cryptography;
using System.Text;

namespace Ridgewing.Progress;

/// <summary>
/// The save cipher's byte-level operations: the built-in default key and AES-CBC with PKCS#7 padding.
/// Only the AES paths exist in this game; RSA and BZip2 raise <see cref="CofferlockException"/>.
/// </summary>
public class CofferlockCore
{
    protected CofferlockCore() { }

    public enum CryptType { AES = 0, RSA = 1, RSAwAES = 2 }

    public enum CompressionType { None = 0, BZip2 = 1 }

    public enum PaddingType { ZeroFill = 0, PKCS7 = 1, OAEP = 2 }

    /// <summary>
    /// The default key, derived afresh from the built-in key text: its UTF-8 bytes repeated until they cover
    /// 32 bytes; the key is the first 32 bytes, the IV the last 16 in reverse order. Raises
    /// <see cref="CofferlockException"/> when the key setting is missing or malformed.
    /// </summary>
    public static EncryptKeyAES _GetDefaultAESKeys()
    {
        var settings = CipherSettings.Current;
        if (settings.DefaultKeyText is not { } text)
            throw new CofferlockException("The built-in save key is unusable: " + settings.Problem);
        byte[] unit = Encoding.UTF8.GetBytes(text);
        int repeats = Math.Max(32, 16) / unit.Length + 1;
        var s = new byte[unit.Length * repeats];
        for (int i = 0; i < repeats; i++) unit.CopyTo(s, i * unit.Length);
        var key = s[..32];
        var iv = new byte[16];
        for (int i = 0; i < 16; i++) iv[i] = s[s.Length - 1 - i];
        return new EncryptKeyAES(key, iv);
    }

    public static byte[] _EncryptAES(byte[] dataByte, EncryptKeyAES key, CompressionType compressType)
    {
        RequireNoCompression(compressType);
        using var cipher = key.GetCipher(true);
        return cipher.TransformFinalBlock(dataByte, 0, dataByte.Length);
    }

    public static byte[] _DecryptAES(byte[] dataByte, EncryptKeyAES key, CompressionType compressType)
    {
        RequireNoCompression(compressType);
        // Padded cipher text always holds at least the padding block; nothing at all is damage, not "".
        if (dataByte.Length == 0) throw new CryptographicException("The cipher text holds no block");
        using var cipher = key.GetCipher(false);
        return cipher.TransformFinalBlock(dataByte, 0, dataByte.Length);
    }

    static void RequireNoCompression(CompressionType compressType)
    {
        if (compressType == CompressionType.BZip2)
            throw new CofferlockException("BZip2 compression is not available in this game");
        if (compressType != CompressionType.None)
            throw new CofferlockException("Invalid CompressionType");
    }
}
