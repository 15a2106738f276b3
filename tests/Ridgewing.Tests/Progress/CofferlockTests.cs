/*
 * Pins down how Cofferlock turns text into stored text and back: the format, the choice of key,
 * and the errors for bad keys and bad data. NewGame makes a fresh Runtime and sets the default
 * key, after which Enc and Dec use a usable CofferlockSetting from the runtime's resources or else
 * that default. Both the runtime and CipherSettings.Current are static, so the latest NewGame
 * decides what a call sees, whichever variable a test still holds. The last tests compare the
 * results with openssl and with published AES vectors.
 */
using System.Security.Cryptography;
using System.Text;
using Ridgewing.Engine;
using Ridgewing.Progress;
using static Ridgewing.Progress.CofferlockCore;

namespace Ridgewing.Tests.Progress;

public class CofferlockTests
{
    /// <summary>
    /// Has the 60 characters a key text needs: the first 32 become the key and the last 16,
    /// reversed, the iv, so the 12 between them play no part.
    /// </summary>
    const string KnownKeyText = "Zq3T9xLmP0aB7cD2eF4gH6iJ8kL1mN5oP7qR9sT0uV2wX4yZ6aB8cD0eF2gH";

    static readonly string Contact = "help@ridgewing.test";

    static Runtime NewGame(CipherSettings? cipher = null)
    {
        // The folder is the same for each call. The test that writes a settings file into it must
        // delete that file, or other tests would encrypt under its key.
        var rt = new Runtime(new RuntimeOptions { Resources = new Resources(Path.Combine(Path.GetTempPath(), "ridgewing-no-resources")) });
        CipherSettings.Current = cipher ?? CipherSettings.FromText(KnownKeyText, Contact);
        return rt;
    }

    /// <summary>
    /// Compression stays off, so the length of the result depends only on the number of UTF-8
    /// bytes.
    /// </summary>
    static string Enc(string text, CryptType type = CryptType.RSAwAES) => Cofferlock.Encrypt(text, type, CompressionType.None);

    /// <summary>
    /// Decrypt takes a keynumber before the text. It has no effect on the result, so the text
    /// itself fills the place unless a test gives another.
    /// </summary>
    static string Dec(string text, string? keynumber = null) =>
        Cofferlock.Decrypt(keynumber ?? text, text, CryptType.RSAwAES, CompressionType.None);

    /// <summary>
    /// Padding is always added, so a full block grows by one more: 15 bytes give 16 × (15 / 16 + 1)
    /// = 16 bytes, or 24 base64 characters, and 16 bytes give 32, or 44 characters.
    /// </summary>
    [Theory]
    [InlineData("", 24)]
    [InlineData("86400", 24)]
    [InlineData("0123456789abcde", 24)]
    [InlineData("0123456789abcdef", 44)]
    [InlineData("éééééééé", 44)] // 8 characters, 16 UTF-8 bytes
    [InlineData("-8584036395602193267", 44)]
    public void Cipher_text_is_one_padded_block_per_16_bytes_and_round_trips(string plain, int base64Length)
    {
        NewGame();
        string stored = Enc(plain);
        Assert.Equal(base64Length, stored.Length);
        Assert.Equal(16 * (Encoding.UTF8.GetByteCount(plain) / 16 + 1), Convert.FromBase64String(stored).Length);
        if (plain.Length == 0) Assert.EndsWith("==", stored);
        Assert.DoesNotContain('\n', stored);
        Assert.Equal(plain, Dec(stored));
    }

    /// <summary>
    /// Key and iv are the same for each call, so equal texts give equal results and can be compared
    /// directly.
    /// </summary>
    [Fact]
    public void Same_text_gives_same_file_text_for_both_crypt_types_and_keynumber_is_ignored()
    {
        NewGame();
        string a = Enc("1500", CryptType.AES);
        Assert.Equal(a, Enc("1500", CryptType.RSAwAES));
        Assert.Equal(a, Enc("1500"));
        Assert.Equal("1500", Dec(a, keynumber: ""));
        Assert.Equal("1500", Dec(a, keynumber: "anything at all"));
        Assert.Equal("1500", Cofferlock.Decrypt("x", a, CryptType.AES, CompressionType.None));
    }

    [Fact]
    public void Crypt_type_3_is_invalid_without_a_log_line()
    {
        var rt = NewGame();
        var e1 = Assert.Throws<CofferlockException>(() => Cofferlock.Encrypt("1", (CryptType)3, CompressionType.None));
        var e2 = Assert.Throws<CofferlockException>(() => Cofferlock.Decrypt("1", Enc("1"), (CryptType)3, CompressionType.None));
        Assert.Equal("Invalid CryptType", e1.Message);
        Assert.Equal("Invalid CryptType", e2.Message);
        // A wrong type is refused without the error line that failing data leaves in the log.
        Assert.Empty(rt.Log.Recent);
    }

    [Fact]
    public void Default_key_is_the_first_32_bytes_and_the_reversed_last_16_bytes_of_the_key_text()
    {
        NewGame();
        var key = Cofferlock.GetDefaultAESKey();
        byte[] text = Encoding.ASCII.GetBytes(KnownKeyText);
        Assert.Equal(text[..32], key.key);
        Assert.Equal(text[^16..].Reverse().ToArray(), key.iv);
    }

    /// <summary>
    /// The setting holds the key bytes followed by 16 iv bytes in base64, so the key length is the
    /// decoded length less 16. Only 16, 24 or 32 are usable: 33 decoded bytes would leave a key of
    /// 17.
    /// </summary>
    public static TheoryData<string> UnusableSettingKeys()
    {
        var data = new TheoryData<string>
        {
            "",
            "not base64 at all!",
            Convert.ToBase64String(new byte[16]),       // 16 bytes or less: no key part
            Convert.ToBase64String(new byte[12]),
            Convert.ToBase64String(new byte[20]),       // 4-byte key
            Convert.ToBase64String(new byte[16 + 17]),  // 17-byte key
            Convert.ToBase64String(new byte[16 + 64]),  // 64-byte key
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(UnusableSettingKeys))]
    public void An_unusable_settings_key_falls_back_to_the_default_key_silently(string aesKey)
    {
        var rt = NewGame();
        string withDefault = Enc("42");
        // Registered after a first encryption, so the fallback is tested on a runtime that has
        // already used the default key.
        rt.Resources.Register(CofferlockSetting.ResourceName, new CofferlockSetting { aesKey = aesKey });
        Assert.Equal(withDefault, Enc("42"));
        Assert.Equal("42", Dec(withDefault));
        Assert.Empty(rt.Log.Recent);
    }

    /// <summary>
    /// The iv is always the last 16 bytes, and the rest is the key: 40 bytes split into 24 and 16.
    /// The base64 length rounds up to whole groups of three, so 40 bytes give 4 × (42 / 3) = 56
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(32, 16)]
    [InlineData(40, 24)]
    [InlineData(48, 32)]
    public void An_exported_key_is_the_key_bytes_then_16_iv_bytes(int decodedLength, int keyLength)
    {
        NewGame();
        byte[] raw = Enumerable.Range(1, decodedLength).Select(i => (byte)i).ToArray();
        string exported = Convert.ToBase64String(raw);
        Assert.Equal(4 * ((decodedLength + 2) / 3), exported.Length);
        var key = new EncryptKeyAES(exported);
        Assert.Equal(raw[..keyLength], key.key);
        Assert.Equal(raw[keyLength..], key.iv);
    }

    [Fact]
    public void A_usable_settings_key_is_used_from_a_registered_object_or_a_resource_file()
    {
        var rt = NewGame();
        string defaultText = Enc("42");
        // 48 random bytes make a 32-byte key and a 16-byte iv. The expected text is made by
        // passing that key in directly, without the settings.
        byte[] raw = RandomNumberGenerator.GetBytes(48);
        var custom = new EncryptKeyAES(Convert.ToBase64String(raw));
        string expected = Cofferlock.EncryptAES("42", custom, CompressionType.None);
        Assert.NotEqual(defaultText, expected);

        // A resource text file, found once and then kept.
        Directory.CreateDirectory(rt.Resources.Folder);
        string file = Path.Combine(rt.Resources.Folder, "CofferlockSetting.txt");
        File.WriteAllText(file, "aesKey=" + Convert.ToBase64String(raw) + "\nrsaKey=unused\n");
        try
        {
            Assert.Equal(expected, Enc("42"));
            // With the file gone, an equal result shows that the runtime kept the setting it had
            // read.
            File.Delete(file);
            Assert.Equal(expected, Enc("42"));
        }
        finally { File.Delete(file); }

        // A new runtime has not kept the setting from the file, so the key can now come only from
        // the registered object.
        var other = NewGame();
        other.Resources.Register(CofferlockSetting.ResourceName, new CofferlockSetting { aesKey = Convert.ToBase64String(raw) });
        Assert.Equal(expected, Enc("42"));
        Assert.Equal("42", Dec(expected));
    }

    /// <summary>
    /// Each row breaks one rule, with null for a missing array. The messages count bits: 10 bytes
    /// are reported as 80, 33 as 264 and an iv of 8 as 64.
    /// </summary>
    [Theory]
    [InlineData(null, 16, "AES key is null")]
    [InlineData(10, 16, "Only support AES key length of 128 / 192 / 256 bits, 80 is received")]
    [InlineData(33, 16, "Only support AES key length of 128 / 192 / 256 bits, 264 is received")]
    [InlineData(32, null, "AES iv is null")]
    [InlineData(32, 8, "128 bit iv should be given, 64 is received")]
    public void Key_checks_raise_in_order(int? keyLength, int? ivLength, string message)
    {
        byte[]? key = keyLength is int k ? new byte[k] : null;
        byte[]? iv = ivLength is int v ? new byte[v] : null;
        var e = Assert.Throws<CofferlockException>(() => new EncryptKeyAES(key, iv));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_exported_key_of_16_bytes_or_less_is_refused()
    {
        // Sixteen bytes would be all iv and no key. Text that is not base64 fails earlier, in the
        // decoding, and so raises FormatException instead.
        var e = Assert.Throws<CofferlockException>(() => new EncryptKeyAES(Convert.ToBase64String(new byte[16])));
        Assert.Equal("Invalid AES key, this constructor designated for exported key by GetSKey() only", e.Message);
        Assert.Throws<FormatException>(() => new EncryptKeyAES("%%%"));
    }

    public static TheoryData<string> Undecryptable() => new()
    {
        "not base64 !!",
        Convert.ToBase64String(new byte[20]),      // not whole blocks
        "",                                        // no block at all
    };

    [Theory]
    [MemberData(nameof(Undecryptable))]
    public void A_text_that_does_not_decrypt_logs_the_error_line_and_fails_to_the_caller(string stored)
    {
        var rt = NewGame();
        // The exception type depends on where the text fails, so any is accepted. What is fixed is
        // that one error line is logged and the exception still reaches the caller.
        Assert.ThrowsAny<Exception>(() => Dec(stored));
        var line = Assert.Single(rt.Log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Problem encountered when doing AES decryption, please verify your encrypted data and AES key if it is a custom-imported key, otherwise please kindly contact "
            + Contact + " with the folloing error log", line.Text);
    }

    [Fact]
    public void A_text_made_under_another_key_does_not_decrypt()
    {
        var other = NewGame(CipherSettings.FromText(new string('A', 60), Contact));
        // Must run before the next NewGame, which replaces the current key.
        string stored = Enc("1500");
        var rt = NewGame();
        // It is the padding check that notices the wrong key. Both key texts and the plain text
        // are fixed, so it fails the same way on each run; a random key would now and then leave
        // valid padding.
        Assert.ThrowsAny<CryptographicException>(() => Dec(stored));
        Assert.Contains(rt.Log.Recent, e => e.Level == LogLevel.Error && e.Text.StartsWith("Problem encountered when doing AES decryption", StringComparison.Ordinal));
        Assert.Empty(other.Log.Recent);
    }

    [Fact]
    public void A_text_that_cannot_be_encoded_logs_the_encryption_error_line_and_fails_to_the_caller()
    {
        var rt = NewGame();
        // Half of a surrogate pair has no UTF-8 form. The encoder has to throw here: one that put
        // in a replacement character would store a changed text without a word.
        Assert.ThrowsAny<ArgumentException>(() => Enc("lone surrogate \uD800"));
        var line = Assert.Single(rt.Log.Recent);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Problem encountered when doing AES encryption, please verify your AES key if it is a custom-imported key, otherwise please kindly contact "
            + Contact + " with the folloing error log", line.Text);
    }

    /// <summary>
    /// Null writes no file at all, and comment lines do not count as key lines. The case ending in
    /// "!" has the full 60 characters, so it gets past the length check and fails on the character.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("", "expected one key line, found 0")]
    [InlineData("# only a comment\n", "expected one key line, found 0")]
    [InlineData("Zq3T9xLmP0aB7cD2eF4gH6iJ8kL1mN5oP7qR9sT0uV2wX4yZ6aB8cD0eF2g", "expected 60 characters, found 59")]
    [InlineData("Zq3T9xLmP0aB7cD2eF4gH6iJ8kL1mN5oP7qR9sT0uV2wX4yZ6aB8cD0eF2g!", "only ASCII letters and digits")]
    [InlineData("Zq3T9xLmP0aB7cD2eF4gH6iJ8kL1mN5oP7qR9sT0uV2wX4yZ6aB8cD0eF2gH\nZq3T9xLmP0aB7cD2eF4gH6iJ8kL1mN5oP7qR9sT0uV2wX4yZ6aB8cD0eF2gH", "found 2")]
    public void A_missing_or_malformed_key_setting_gives_no_key_at_all(string? fileText, string problem)
    {
        // A folder name of its own keeps the cases from seeing each other's key file.
        string folder = Path.Combine(Path.GetTempPath(), "ridgewing-cipher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (fileText != null) File.WriteAllText(Path.Combine(folder, CipherSettings.KeyFileName), fileText);
            var settings = CipherSettings.Load(folder);
            Assert.Null(settings.DefaultKeyText);
            Assert.Contains(problem, settings.Problem);
            Assert.Contains(CipherSettings.KeyFileName, settings.Problem);

            // Load does not throw on a bad file. It keeps the problem in the settings, and the
            // first encryption raises it.
            NewGame(settings);
            var e = Assert.Throws<CofferlockException>(() => Enc("1"));
            Assert.Contains(problem, e.Message);
            // Even a settings object with a broken key finds no other key to fall back on.
            Runtime.Current!.Resources.Register(CofferlockSetting.ResourceName, new CofferlockSetting { aesKey = "" });
            Assert.Throws<CofferlockException>(() => Enc("1"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void The_shipped_key_setting_is_usable_and_never_changes()
    {
        var shipped = CipherSettings.Shipped;
        Assert.Null(shipped.Problem);
        Assert.Equal(CipherSettings.KeyTextLength, shipped.DefaultKeyText!.Length);
        Assert.DoesNotContain("the game's support", shipped.SupportContact);
        // Made directly and not through NewGame, which would put the test key in place of the
        // shipped one.
        var rt = new Runtime(new RuntimeOptions { Resources = new Resources(Path.Combine(Path.GetTempPath(), "ridgewing-no-resources")) });
        // Players' save files are written under this key: a changed key text would make every one unreadable.
        Assert.Equal("NMFD3GzjADl1JmILTBe5zw==", Enc("1"));
        // Reading a fixed text checks that existing saves still open, apart from what new ones
        // look like.
        Assert.Equal("1", Dec("NMFD3GzjADl1JmILTBe5zw=="));
        Assert.Empty(rt.Log.Recent);
    }

    [Fact]
    public void Openssl_and_the_game_read_each_other()
    {
        if (!OpenSsl.Available)
        {
            Console.WriteLine("openssl is not on PATH: the cross-check with openssl is skipped");
            return;
        }
        NewGame();
        var key = Cofferlock.GetDefaultAESKey();
        string hexKey = Convert.ToHexString(key.key), hexIv = Convert.ToHexString(key.iv);

        foreach (string plain in new[] { "", "86400", "0\n3\n1", "0123456789abcdef", "-8584036395602193267" })
        {
            // -K and -iv give the raw key and iv, so openssl derives nothing from a password and
            // adds no salt. -A keeps the base64 on one line, as the game stores it.
            string fromOpenSsl = OpenSsl.Run($"enc -aes-256-cbc -K {hexKey} -iv {hexIv} -base64 -A", plain).Trim();
            Assert.Equal(plain, Dec(fromOpenSsl));
            Assert.Equal(Enc(plain), fromOpenSsl);
            // The output is not trimmed, because line breaks can be part of the plain text, as in
            // "0\n3\n1".
            string back = OpenSsl.Run($"enc -d -aes-256-cbc -K {hexKey} -iv {hexIv} -base64 -A", Enc(plain));
            Assert.Equal(plain, back);
        }
    }

    // NIST SP 800-38A, F.2.5 (CBC-AES256.Encrypt) and F.2.6 (CBC-AES256.Decrypt).
    const string NistKey = "603deb1015ca71be2b73aef0857d77811f352c073b6108d72d9810a30914dff4";
    const string NistIv = "000102030405060708090a0b0c0d0e0f";
    /// <summary>
    /// Four blocks of 16 bytes. Each string literal is one block, in the same order as in the
    /// cipher text below.
    /// </summary>
    const string NistPlain = "6bc1bee22e409f96e93d7e117393172a" + "ae2d8a571e03ac9c9eb76fac45af8e51"
                           + "30c81c46a35ce411e5fbc1191a0a52ef" + "f69f2445df4f9b17ad2b417be66c3710";
    const string NistCipher = "f58c4c04d6e5f1ba779eabfb5f7bfbd6" + "9cfc4e967edb808d679f777bc6702c7d"
                            + "39f23369a9d9bacfa530e26304231461" + "b2eb05e2c39be9fcda6c19078c6a9d1b";

    [Fact]
    public void Aes_256_cbc_matches_the_nist_vectors()
    {
        byte[] key = Convert.FromHexString(NistKey), iv = Convert.FromHexString(NistIv);
        byte[] plain = Convert.FromHexString(NistPlain), cipher = Convert.FromHexString(NistCipher);
        using var aes = Aes.Create();
        aes.Key = key;
        // The platform's AES is checked first, so that a failure further down points to the game's
        // own path. No padding is needed, as 64 bytes are whole blocks.
        Assert.Equal(cipher, aes.EncryptCbc(plain, iv, PaddingMode.None));
        Assert.Equal(plain, aes.DecryptCbc(cipher, iv, PaddingMode.None));

        // The game's own path gives the same four blocks, then one block of padding.
        var gameKey = new EncryptKeyAES(key, iv);
        byte[] padded = CofferlockCore._EncryptAES(plain, gameKey, CompressionType.None);
        // 64 bytes already fill four blocks, so the padding takes a fifth: 64 + 16 = 80. The first
        // four match the vectors because in CBC a block depends only on itself and those before
        // it.
        Assert.Equal(80, padded.Length);
        Assert.Equal(cipher, padded[..64]);
        Assert.Equal(plain, CofferlockCore._DecryptAES(padded, gameKey, CompressionType.None));
    }
}
