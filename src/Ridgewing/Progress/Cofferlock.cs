using System.Text;
using Ridgewing.Engine;

namespace Ridgewing.Progress;

/// <summary>
/// The save cipher's text facade. A value's text becomes the Base64 text of its AES-CBC ciphertext under
/// the selected key and that key's fixed IV (no IV or tag is stored, so a value always gives the same
/// text); a file's text becomes the value's text again. The key is selected on every call: the
/// "CofferlockSetting" resource's key when it has a usable one, otherwise the built-in default key.
/// </summary>
public sealed class Cofferlock : CofferlockCore
{
    // Strict both ways: text that cannot round-trip, or damaged bytes, fail instead of turning into '?'.
    static readonly UTF8Encoding Utf8Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    Cofferlock() { }

    public static string Encrypt(string data, CryptType cryptType, CompressionType compressType) =>
        EncryptAES(data, SelectKey(cryptType), compressType);

    /// <summary>Decrypts a file text; <paramref name="keynumber"/> is only a caller's note and does not matter.</summary>
    public static string Decrypt(string keynumber, string data, CryptType cryptType, CompressionType compressType) =>
        DecryptAES(data, SelectKey(cryptType), compressType);

    /// <summary>Any failure logs the encryption error line and then reaches the caller unchanged.</summary>
    public static string EncryptAES(string data, EncryptKeyAES key, CompressionType compressType)
    {
        try
        {
            byte[] plain = Utf8Strict.GetBytes(data);
            return Convert.ToBase64String(_EncryptAES(plain, key, compressType));
        }
        catch (Exception)
        {
            LogProblem("Problem encountered when doing AES encryption, please verify your AES key if it is a custom-imported key, otherwise please kindly contact ");
            throw;
        }
    }

    /// <summary>
    /// Any failure (not Base64, not whole blocks, bad padding, bytes that are not UTF-8) logs the
    /// decryption error line and then reaches the caller unchanged.
    /// </summary>
    public static string DecryptAES(string data, EncryptKeyAES key, CompressionType compressType)
    {
        try
        {
            byte[] cipher = Convert.FromBase64String(data);
            return Utf8Strict.GetString(_DecryptAES(cipher, key, compressType));
        }
        catch (Exception)
        {
            LogProblem("Problem encountered when doing AES decryption, please verify your encrypted data and AES key if it is a custom-imported key, otherwise please kindly contact ");
            throw;
        }
    }

    public static EncryptKeyAES GetDefaultAESKey() => _GetDefaultAESKeys();

    static void LogProblem(string opening) =>
        Runtime.Current?.Log.Error(opening + CipherSettings.Current.SupportContact + " with the folloing error log");

    static EncryptKeyAES SelectKey(CryptType cryptType) => cryptType switch
    {
        CryptType.AES or CryptType.RSAwAES => CofferlockSetting.GetAESKey() ?? GetDefaultAESKey(),
        CryptType.RSA => throw new CofferlockException("RSA encryption of texts is not available in this game"),
        _ => throw new CofferlockException("Invalid CryptType"),
    };
}
